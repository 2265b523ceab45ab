using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The save controller of a scene: holds the saved game, loads "config.bin" when it is created, copies the managers'
/// live values into the record on the occasions the game saves, and writes the file.
/// </summary>
public sealed class ConfigControl : Behaviour
{
    public string game_using_key_name = "Skarnel";
    public string config_file_name = "config.bin";
    GameData? game_data = new();
    // The level the record named when it was loaded (0 for a new record): the managers and the awards compare their
    // scene with it, while the record itself names the level being played from its first save on.
    int loaded_scene_index;
    string? backup_problem_said;

    readonly SaveFileWriter writer = new();
    SaveFileStore? store;
    bool preferences_changed;

    ICurrenciesSource? currencies;
    IStorageSource? storage;
    IGameplayLevelsSource? gameplay_levels;
    IWorkersSource? workers;
    ICrystalsSource? crystals;
    IPlatformsSource? platforms;
    IMissionsSource? missions;

    /// <summary>The registered controller; when none is registered, the first one in the loaded scenes becomes it.</summary>
    public static ConfigControl? Instance
    {
        get
        {
            var registered = Registry.Get<ConfigControl>();
            if (registered) return registered;
            var found = FindFirstObjectByType<ConfigControl>(includeInactive: true);
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    public string Game_using_key_name => game_using_key_name;
    public GameData? Game_data => game_data;

    /// <summary>The save file in the data folder; null when the game keeps nothing on disk.</summary>
    public string? Config_path => Application.PersistentDataPath is { } folder ? Path.Combine(folder, config_file_name) : null;

    public bool Is_fisrt_game_using => !Preferences.HasKey(game_using_key_name);
    public bool Is_loaded => game_data is not null;

    /// <summary>
    /// True when the saved game belongs to the scene that is open now, so that its managers take their part of it:
    /// the game has been saved before, a record is held, and it was recorded in this scene.
    /// </summary>
    public bool Is_current_level_saved => Is_saved_for(World.Active.Scenes.ActiveScene.BuildIndex);

    /// <summary>
    /// True when the record was loaded for the scene of <paramref name="build_index"/>. It asks the level the record
    /// held when it was loaded: the saves of a level started from another level's record already name the new level.
    /// </summary>
    public bool Is_saved_for(int build_index) =>
        !Is_fisrt_game_using && game_data is not null && loaded_scene_index == build_index;

    /// <summary>
    /// The start scene only reads the saved level: the managers whose values a save copies live in the level scenes,
    /// so a save from there would replace the player's progress with empty values.
    /// </summary>
    public bool Is_read_only => GameObject.Scene.BuildIndex == 0;

    /// <summary>What the last load found; <see cref="SaveLoadOutcome.Missing"/> until a load ran.</summary>
    public SaveLoadOutcome Last_load_outcome { get; private set; } = SaveLoadOutcome.Missing;

    protected override void Awake()
    {
        Registry.Set(this);
        if (!Enabled) return;
        Store()?.DeleteLeftovers();
        if (Is_fisrt_game_using && !World.Active.Preferences.WasRead && Store() is { Exists: true })
        {
            // Preferences that are missing or were unreadable cannot tell a first game; the save file says it is not one.
            Preferences.SetString(game_using_key_name, game_using_key_name);
            preferences_changed = true;
            Log.Warning("The preferences hold no first-start key, but they were not read from disk; the saved game goes on.");
        }
        if (!Is_fisrt_game_using) LoadGameParameters();
        else if (Store() is { Exists: true } file)
        {
            file.SetAsideUnused();
            Log.Warning("A saved game was found without its first-start key; it was set aside as config.bin.unused and a new game begins.");
        }
        if (!Is_read_only) ForgetOtherLevel();
    }

    protected override void Start() => StartRoutine(OfferAwardWhenLevelIsReady());

    // Two frame ends: every manager has taken its part of the record in the first frame, the crew at its end.
    IEnumerator<Wait?> OfferAwardWhenLevelIsReady()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        int scene = World.Active.Scenes.ActiveScene.BuildIndex;
        if (game_data is not null && FindFirstObjectByType<ILevelAwards>(includeInactive: true) is { } awards)
        {
            if (scene == loaded_scene_index && scene >= 1) awards.ShowReturningAward();
            else if (scene != loaded_scene_index && scene >= 2) awards.ShowNextLevelAward();
        }
        // A new game, or a level entered from another one: once every manager holds its part, the file names this
        // level, so a game killed from here on comes back to it and not to the start or to the level left behind.
        // A resumed level is on disk already, and its record is still being read by the targets that restore late.
        if (scene >= 1 && scene != loaded_scene_index) UpdateGameParameters(true, false);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) UpdateGameParameters(true, false);
    }

    protected override void OnApplicationQuit() => UpdateGameParameters(true, true);

    bool Records => Enabled && !Is_read_only;

    GameData Record() => game_data ??= new GameData();

    public void UpdateSceneIndex(bool save_to_device)
    {
        if (!Records) return;
        Record().Scene_index = World.Active.Scenes.ActiveScene.BuildIndex;
        if (save_to_device) Write(durable: false);
    }

    public void UpdateGameplayParameters(bool save_to_device)
    {
        if (!Records) return;
        var g = Record();
        if (Find(ref gameplay_levels) is { } levels)
        {
            g.Current_strength_level = levels.Current_strength_level;
            g.Current_workers_level = levels.Current_workers_level;
            g.Current_speed_level = levels.Current_speed_level;
        }
        if (Find(ref workers) is { } crew)
        {
            g.Near_target_index = IndexOf(crew.Saved_near_target, Find(ref crystals)?.Saved_crystals);
            g.Far_target_index = PlatformOf(crew.Saved_far_target, Find(ref platforms)?.Saved_platforms);
        }
        if (save_to_device) Write(durable: false);
    }

    public void UpdateResources(bool save_to_device)
    {
        if (!Records) return;
        var g = Record();
        var ledger = Find(ref currencies);
        var store_manager = Find(ref storage);
        if (ledger is not null || store_manager is not null)
        {
            var r = g.Resources ??= new ResourcesData();
            if (store_manager is not null)
            {
                r.Storage_state = store_manager.Storage_state;
                r.Current_storage_level = store_manager.Current_storage_level;
                r.Current_storage_capacity = store_manager.Current_capacity;
            }
            if (ledger is not null)
            {
                r.Crystals = ledger.Total_crystals_amount;
                r.Rubies = ledger.Total_rubies_amount;
                r.Money = ledger.Total_money_amount;
                r.Total_collected_crystals_amount = ledger.Total_collected_crystals_amount;
                r.Total_collected_rubies_amount = ledger.Total_collected_rubies_amount;
                r.Total_collected_money_amount = ledger.Total_collected_money_amount;
            }
        }
        if (save_to_device) Write(durable: false);
    }

    public void UpdateMissions(bool save_to_device)
    {
        if (!Records) return;
        var g = Record();
        if (Find(ref missions)?.Saved_missions is { } list)
        {
            var saved = new MissionsData?[list.Count];
            for (int i = 0; i < saved.Length; i++) saved[i] = new MissionsData { Mission_state = list[i].Mission_state };
            g.Missions = saved;
        }
        if (save_to_device) Write(durable: false);
    }

    public void UpdateWorkers(bool save_to_device)
    {
        if (!Records) return;
        var g = Record();
        if (Find(ref workers) is { } crew)
        {
            var saved = new WorkersData?[Math.Max(0, crew.Permanent_workers_amount)];
            int filled = 0;
            for (int i = 0; i < crew.Workers_amount && filled < saved.Length; i++)
                if (crew.IsPermanentWorker(i))
                    saved[filled++] = new WorkersData { Work_area_type = crew.GetWorkerAreaType(i) };
            g.Workers = saved;
        }
        if (save_to_device) Write(durable: false);
    }

    public void UpdateCrystalPieces(bool save_to_device)
    {
        if (!Records) return;
        var g = Record();
        if (Find(ref crystals)?.Saved_crystals is { } list)
        {
            var saved = new CrystalData?[list.Count];
            for (int i = 0; i < saved.Length; i++)
                saved[i] = new CrystalData { Target_state = list[i].Target_state, Piece_states = PiecesOf(list[i]) };
            g.Crystals = saved;
        }
        if (save_to_device) Write(durable: false);
    }

    public void UpdateShips(bool save_to_device)
    {
        if (!Records) return;
        var g = Record();
        if (Find(ref platforms)?.Saved_platforms is { } list)
        {
            var saved = new ShipData?[list.Count];
            for (int i = 0; i < saved.Length; i++)
            {
                var entry = new ShipData { Platform_state = list[i].Platform_state };
                if (list[i].Saved_ship is { } ship)
                {
                    entry.Target_state = ship.Target_state;
                    entry.Piece_states = PiecesOf(ship);
                    entry.Collecting_speed = ship.Collecting_speed_per_min;
                    entry.Collecting_speed_level = ship.Collecting_speed_level;
                    entry.Collected_crystals_amount = (int)ship.Current_collected_crystals_amount;
                    entry.Ship_state = ship.Ship_state;
                }
                saved[i] = entry;
            }
            g.Ships = saved;
        }
        if (save_to_device) Write(durable: false);
    }

    /// <summary>The whole record, stamped with the local time; written once at the end when asked.</summary>
    public void UpdateGameParameters(bool save_to_device, bool is_quit)
    {
        if (!Records) return;
        Record().Game_closing_time = Time.Now;
        UpdateSceneIndex(false);
        UpdateGameplayParameters(false);
        UpdateResources(false);
        UpdateMissions(false);
        UpdateWorkers(false);
        UpdateCrystalPieces(false);
        UpdateShips(false);
        if (save_to_device) Write(durable: true);
    }

    /// <summary>Writes the record as it stands, to the operating system; the full updates also flush it to the disk.</summary>
    public void SaveGameDataToDevice(bool is_quit) => Write(durable: false);

    void Write(bool durable)
    {
        if (!Records) return;
        AdoptThisLevel();
        // The key reaches the disk before the first save does, and is taken back if that save fails: a game killed
        // between the two files then leaves a key without a save (a first start), never a save without its key.
        bool first_save = !Preferences.HasKey(game_using_key_name) && Store() is not null;
        if (first_save)
        {
            Preferences.SetString(game_using_key_name, game_using_key_name);
            Preferences.Save();
        }
        bool written = false;
        try
        {
            if (Store() is { } file)
            {
                int count = writer.Write(Record());
                file.Write(writer.Buffer, count, durable);
                written = true;
                if (file.BackupProblem != backup_problem_said && file.BackupProblem is { } why)
                    Log.Warning($"The save was written without keeping the one before: {System.IO.Path.GetFileName(file.BackupPath)} cannot be replaced, {why}.");
                backup_problem_said = file.BackupProblem;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Never shown to the player; the previous file stays as it was.
            Log.Warning($"The game could not be saved: {ex.Message}");
        }
        if (first_save && !written)
        {
            Preferences.DeleteKey(game_using_key_name);
            preferences_changed = true;
        }
        // The preferences file is rewritten only when something in it changed or the save must reach the disk:
        // rewriting it on every change of currency would double the cost of the most frequent save.
        if (preferences_changed || durable)
        {
            Preferences.Save();
            preferences_changed = false;
        }
    }

    /// <summary>
    /// A save names the level being played, whatever occasion writes it: a game killed before its first full save
    /// then comes back to this level rather than to the start.
    /// </summary>
    void AdoptThisLevel()
    {
        int scene = GameObject.Scene.BuildIndex;
        if (scene >= 1) Record().Scene_index = scene;
    }

    /// <summary>
    /// A level started from another level's record: the parts that described that level's field were not taken by
    /// this level's managers, and once the record names this level they must not be taken at its next start either.
    /// The currencies (the rubies carry over) and the crew's areas stay.
    /// </summary>
    void ForgetOtherLevel()
    {
        if (game_data is not { } g || GameObject.Scene.BuildIndex < 1 || loaded_scene_index == GameObject.Scene.BuildIndex) return;
        var fresh = new GameData();
        (g.Current_strength_level, g.Current_workers_level, g.Current_speed_level) = (fresh.Current_strength_level, fresh.Current_workers_level, fresh.Current_speed_level);
        (g.Near_target_index, g.Far_target_index) = (fresh.Near_target_index, fresh.Far_target_index);
        (g.Crystals, g.Ships, g.Missions) = (null, null, null);
    }

    public void LoadGameParameters()
    {
        if (!Enabled || Is_fisrt_game_using) return;
        if (Store() is not { } file) return;
        if (!file.Exists) { Last_load_outcome = SaveLoadOutcome.Missing; return; }
        Last_load_outcome = file.Load(out var loaded, InBuildList);
        game_data = loaded;
        loaded_scene_index = loaded?.Scene_index ?? 0;
        if (Last_load_outcome == SaveLoadOutcome.Damaged)
            Log.Warning($"The saved game was not loaded: {file.LastProblem}.");
        else if (Last_load_outcome == SaveLoadOutcome.LoadedFromBackup)
            Log.Warning($"The saved game was taken from its backup: {file.LastProblem}.");
    }

    // A level the game does not have would open no level, and the first save would then write over the file.
    // The build list runs from the start scene 0 to the last level; a world without one has nothing to check against.
    static string? InBuildList(GameData data)
    {
        var list = World.Active.Scenes.BuildList;
        if (list.Count == 0 || (data.Scene_index >= 0 && data.Scene_index <= list.Max(s => s.BuildIndex))) return null;
        return $"it names scene {data.Scene_index}, which the game does not have";
    }

    public void MarkItemAsUsed(string key)
    {
        Preferences.SetString(key, key);
        preferences_changed = true;
    }

    public bool ItemWasUsed(string key) => Preferences.HasKey(key);

    public void ClearAllSavedParameters()
    {
        ClearPreferences();
        RemoveConfigFile();
    }

    public void ClearPreferences()
    {
        Preferences.DeleteAll();
        Preferences.Save();
        preferences_changed = false;
        game_data = null;
    }

    public void RemoveConfigFile()
    {
        try { Store()?.Delete(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The saved game could not be deleted: {ex.Message}");
        }
        game_data = null;
    }

    SaveFileStore? Store()
    {
        if (Config_path is not { } path) return null;
        if (store is null || store.Path != Path.GetFullPath(path)) store = new SaveFileStore(path);
        return store;
    }

    static PieceState[] PiecesOf(ISavedTarget target)
    {
        var pieces = new PieceState[Math.Max(0, target.All_pieces_amount)];
        for (int p = 0; p < pieces.Length; p++) pieces[p] = target.GetPieceState(p);
        return pieces;
    }

    static int IndexOf(ISavedTarget? target, IReadOnlyList<ISavedTarget>? list)
    {
        if (target is null || list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], target)) return i;
        return -1;
    }

    static int PlatformOf(ISavedTarget? ship, IReadOnlyList<ISavedPlatform>? list)
    {
        if (ship is null || list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Saved_ship, ship)) return i;
        return -1;
    }

    // The managers live and die with their scene: a destroyed one is looked up afresh.
    static T? Find<T>(ref T? cached) where T : class
    {
        if (cached is not null && (cached is not EngineObject o || o)) return cached;
        cached = FindFirstObjectByType<T>(includeInactive: true);
        return cached;
    }
}
