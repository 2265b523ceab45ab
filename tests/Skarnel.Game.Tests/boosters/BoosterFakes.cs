using Skarnel.Engine;

namespace Skarnel.Game.Tests.Boosters;

/// <summary>A crew that notes what the boosters ask, with workers that appear and loads that return when the test says.</summary>
public sealed class FakeBoostedCrew : Behaviour, IBoostedCrew, ICrewSpeedDisplay
{
    public List<(float time, string call)> Calls { get; } = new();
    public int Workers_amount { get; set; }
    public int Worker_max_speed_level { get; set; } = 20;
    public bool All_workers_bring_usual_loading { get; set; } = true;
    public int Temporary_workers { get; set; }
    public bool All_workers_are_permanent => Temporary_workers == 0;
    public float Acceleration_hold_time => 0f;

    void Note(string call) => Calls.Add((Time.GameTime, call));

    public int SetWorkersSpeed(int speed_level, float timespan)
    {
        Note($"speed {speed_level} for {timespan}");
        return speed_level;
    }

    public int SetWorkersStrength(int strength_level, float timespan)
    {
        Note($"strength {strength_level} for {timespan}");
        return strength_level;
    }

    public void SetWorkersStrength(int strength_level) => Note($"strength {strength_level}");

    public void AddTemporaryWorkers(int amount)
    {
        Temporary_workers += amount;
        Note($"add {amount}");
    }

    // The temporary workers leave only after their trip, as in the game.
    public void DestroyTemporaryWorkers() => Note("remove temporary");

    public void UpdateAccelerationButton(float speed) => Note($"gauge {speed}");
}
