namespace Skarnel;

/// <summary>The speed-up button of the game display, as the crew's speed decay reads and updates it.</summary>
public interface ICrewSpeedDisplay
{
    /// <summary>How long the button has been held; above 0 while the player holds it.</summary>
    float Acceleration_hold_time { get; }

    void UpdateAccelerationButton(float speed);
}
