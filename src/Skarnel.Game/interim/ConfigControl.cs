using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the save controller until the saved-game work is merged.</summary>
public class ConfigControl : Behaviour
{
    public GameData? game_data = new();
    public bool first_game_using = true;
    public static ConfigControl? Instance => Registry.Get<ConfigControl>();
    public bool Is_fisrt_game_using => first_game_using;
    public bool Is_loaded => game_data is not null;
    public GameData? Game_data => game_data;
    protected override void Awake() => Registry.Set(this);
}
