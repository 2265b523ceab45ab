namespace Skarnel.Game.Tests.Session;

/// <summary>
/// A small saved game laid out unlike the game's own writer: objects inline, full class metadata repeated, the same
/// crystal reached twice, a run of null workers, a foreign library name. Each option spoils one thing.
/// </summary>
public sealed record HandMadeSave
{
    public string LibraryName { get; init; } = "SomeOtherTool, Version=9.8.7.6, Culture=neutral, PublicKeyToken=0123456789abcdef";
    public string RootClass { get; init; } = "Skarnel.GameData";
    public string CrystalsElement { get; init; } = "Skarnel.CrystalData";
    public string CrystalClass { get; init; } = "Skarnel.CrystalData";
    public string PieceEnum { get; init; } = "Skarnel.PieceState";
    public int StrengthLevel { get; init; } = 2;
    public int Near { get; init; } = 0;
    public int Money { get; init; } = 5;
    public int StorageState { get; init; } = 0;
    public int PieceValue { get; init; } = 1;
    public int TargetStateValue { get; init; } = 4;
    public int AreaValue { get; init; } = 1;
    public int ExtraWorkerNulls { get; init; } = 3;
    public bool NullPiece { get; init; }
    public bool SceneIndexAsInt64 { get; init; }
    public bool ExtraMember { get; init; }
    public bool MissingMember { get; init; }

    public const int SceneIndex = 3;

    public byte[] Build()
    {
        const int lib = 5;
        var b = new NrbfBuilder().Header(1).Library(lib, LibraryName);
        var members = new List<(string, string)>
        {
            ("Scene_index", SceneIndexAsInt64 ? "long" : "int"), ("Game_closing_time", "date"),
            ("Current_strength_level", "int"), ("Current_workers_level", "int"), ("Current_speed_level", "int"),
            ("Near_target_index", "int"), ("Far_target_index", "int"),
            ("Resources", "Skarnel.ResourcesData"), ("Crystals", CrystalsElement + "[]"), ("Ships", "Skarnel.ShipData[]"),
            ("Workers", "Skarnel.WorkersData[]"), ("Missions", "Skarnel.MissionsData[]"),
        };
        if (MissingMember) members.RemoveAt(4);
        if (ExtraMember) members.Add(("Cheats", "int"));
        b.Class(1, RootClass, lib, members.ToArray());
        if (SceneIndexAsInt64) b.L(SceneIndex); else b.I(SceneIndex);
        b.Date(SampleRecords.ClosingTime).I(StrengthLevel).I(3);
        if (!MissingMember) b.I(4);
        b.I(Near).I(-1);
        // The resources inline, as a member value, rather than by reference.
        b.Class(20, "Skarnel.ResourcesData", lib, ("Storage_state", "Skarnel.StorageState"), ("Crystals", "int"), ("Rubies", "int"),
            ("Money", "int"), ("Total_collected_crystals_amount", "int"), ("Total_collected_rubies_amount", "int"),
            ("Total_collected_money_amount", "int"), ("Current_storage_level", "int"), ("Current_storage_capacity", "int"));
        b.Enum(-21, "Skarnel.StorageState", lib, StorageState).I(10).I(20).I(Money).I(40).I(50).I(60).I(2).I(700);
        b.Ref(30).Null().Ref(40).Ref(50);
        if (ExtraMember) b.I(1);
        // Crystals: one inline, a null, the same crystal again by reference.
        b.Array(30, 3, CrystalsElement, lib);
        b.Class(31, CrystalClass, lib, ("Target_state", "Skarnel.TargetState"), ("Piece_states", PieceEnum + "[]"));
        b.Enum(-32, "Skarnel.TargetState", lib, TargetStateValue).Ref(33);
        b.Null().Ref(31);
        // Workers: a run of nulls, then one worker whose enumeration repeats its metadata in full.
        b.Array(40, ExtraWorkerNulls + 1, "Skarnel.WorkersData", lib);
        if (ExtraWorkerNulls == 1) b.Null(); else if (ExtraWorkerNulls > 1) b.Nulls(ExtraWorkerNulls);
        b.Class(41, "Skarnel.WorkersData", lib, ("Work_area_type", "Skarnel.AreaType")).Enum(-42, "Skarnel.AreaType", lib, AreaValue);
        b.Array(50, 0, "Skarnel.MissionsData", lib);
        b.Array(33, 2, PieceEnum, lib);
        b.Enum(-34, PieceEnum, lib, 0);
        if (NullPiece) b.Null(); else b.Enum(-35, PieceEnum, lib, PieceValue);
        return b.End().ToArray();
    }
}
