using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the game display until the user interface is merged.</summary>
public class CanvasGame : Behaviour
{
    public float Acceleration_hold_time { get; set; }
    public float Last_acceleration_shown { get; private set; }
    public int Updates { get; private set; }
    public static CanvasGame? Instance => Registry.Get<CanvasGame>();
    protected override void Awake() => Registry.Set(this);
    public void UpdateGameInfo() => Updates++;
    public void UpdateAccelerationButton(float speed) => Last_acceleration_shown = speed;
}
