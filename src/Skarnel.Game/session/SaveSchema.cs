/*
 * Describes the layout of the saved classes as static descriptors, which SaveFileWriter passes to
 * its class, enum and array steps to put out type metadata. The descriptors hold names and kinds
 * only; the writer puts the values itself, in a hand-written sequence per class. Member order here
 * and that sequence must therefore change together, or values land under the wrong names. Fields
 * initialize from top to bottom, so a descriptor must stand below those it refers to, or it would
 * capture null.
 */
namespace Skarnel;

/// <summary>The classes of the save file, their members in file order, and the library name every save carries.</summary>
internal static class SaveSchema
{
    /// <summary>Written in every save; readers ignore it, since only the class names identify the records.</summary>
    public const string LibraryName = "Skarnel.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    static SaveMember Int(string name) => new(name, SaveMemberKind.Int32);
    /// <summary>
    /// Enum("ShipState") gives the class "Skarnel.ShipState" with one Int32 member, matching the
    /// single int the writer puts after the metadata.
    /// </summary>
    static SaveClass Enum(string name) => new("Skarnel." + name, true, Int("value__"));

    /// <summary>
    /// The writer finds repeated metadata by reference, so each class needs one shared instance. A
    /// repeated enum value then takes 13 bytes: a record byte, two ids and the value.
    /// </summary>
    public static readonly SaveClass TargetState = Enum(nameof(Skarnel.TargetState));
    public static readonly SaveClass PieceState = Enum(nameof(Skarnel.PieceState));
    public static readonly SaveClass ShipState = Enum(nameof(Skarnel.ShipState));
    public static readonly SaveClass PlatformState = Enum(nameof(Skarnel.PlatformState));
    public static readonly SaveClass AreaType = Enum(nameof(Skarnel.AreaType));
    public static readonly SaveClass MissionState = Enum(nameof(Skarnel.MissionState));
    public static readonly SaveClass StorageState = Enum(nameof(Skarnel.StorageState));

    /// <summary>
    /// The member names come from nameof, so renaming a field of the data class also changes the
    /// name written to the file. The Skarnel prefix is needed because the descriptors here hide the
    /// data classes of the same name.
    /// </summary>
    public static readonly SaveClass ResourcesData = new("Skarnel.ResourcesData", false,
        new SaveMember(nameof(Skarnel.ResourcesData.Storage_state), SaveMemberKind.Enum, StorageState),
        Int(nameof(Skarnel.ResourcesData.Crystals)),
        Int(nameof(Skarnel.ResourcesData.Rubies)),
        Int(nameof(Skarnel.ResourcesData.Money)),
        Int(nameof(Skarnel.ResourcesData.Total_collected_crystals_amount)),
        Int(nameof(Skarnel.ResourcesData.Total_collected_rubies_amount)),
        Int(nameof(Skarnel.ResourcesData.Total_collected_money_amount)),
        Int(nameof(Skarnel.ResourcesData.Current_storage_level)),
        Int(nameof(Skarnel.ResourcesData.Current_storage_capacity)));

    public static readonly SaveClass CrystalData = new("Skarnel.CrystalData", false,
        new SaveMember(nameof(Skarnel.CrystalData.Target_state), SaveMemberKind.Enum, TargetState),
        new SaveMember(nameof(Skarnel.CrystalData.Piece_states), SaveMemberKind.Array, PieceState));

    /// <summary>
    /// Combined flags fit the one int: Building with PausedInWork is stored as 5.
    /// </summary>
    public static readonly SaveClass ShipData = new("Skarnel.ShipData", false,
        new SaveMember(nameof(Skarnel.ShipData.Target_state), SaveMemberKind.Enum, TargetState),
        new SaveMember(nameof(Skarnel.ShipData.Piece_states), SaveMemberKind.Array, PieceState),
        Int(nameof(Skarnel.ShipData.Collecting_speed)),
        Int(nameof(Skarnel.ShipData.Collecting_speed_level)),
        Int(nameof(Skarnel.ShipData.Collected_crystals_amount)),
        new SaveMember(nameof(Skarnel.ShipData.Ship_state), SaveMemberKind.Enum, ShipState),
        new SaveMember(nameof(Skarnel.ShipData.Platform_state), SaveMemberKind.Enum, PlatformState));

    public static readonly SaveClass WorkersData = new("Skarnel.WorkersData", false,
        new SaveMember(nameof(Skarnel.WorkersData.Work_area_type), SaveMemberKind.Enum, AreaType));

    public static readonly SaveClass MissionsData = new("Skarnel.MissionsData", false,
        new SaveMember(nameof(Skarnel.MissionsData.Mission_state), SaveMemberKind.Enum, MissionState));

    /// <summary>
    /// The root object. Its last five members are written as references, or as a null record, and
    /// the objects themselves follow from the writer's queue in this order.
    /// </summary>
    public static readonly SaveClass GameData = new("Skarnel.GameData", false,
        Int(nameof(Skarnel.GameData.Scene_index)),
        new SaveMember(nameof(Skarnel.GameData.Game_closing_time), SaveMemberKind.DateTime),
        Int(nameof(Skarnel.GameData.Current_strength_level)),
        Int(nameof(Skarnel.GameData.Current_workers_level)),
        Int(nameof(Skarnel.GameData.Current_speed_level)),
        Int(nameof(Skarnel.GameData.Near_target_index)),
        Int(nameof(Skarnel.GameData.Far_target_index)),
        new SaveMember(nameof(Skarnel.GameData.Resources), SaveMemberKind.Record, ResourcesData),
        new SaveMember(nameof(Skarnel.GameData.Crystals), SaveMemberKind.Array, CrystalData),
        new SaveMember(nameof(Skarnel.GameData.Ships), SaveMemberKind.Array, ShipData),
        new SaveMember(nameof(Skarnel.GameData.Workers), SaveMemberKind.Array, WorkersData),
        new SaveMember(nameof(Skarnel.GameData.Missions), SaveMemberKind.Array, MissionsData));
}
