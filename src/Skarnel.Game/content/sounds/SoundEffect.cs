namespace Skarnel;

/// <summary>The moments of the game that have a sound of their own.</summary>
public enum SoundEffect
{
    ButtonPress,
    Purchase,
    CoinsFlying,
    PieceBreaking,
    WorkerPickedUp,
    WorkerDropped,
    ShipLaunch,
    ShipLanding,
    Unloading,
    GoalReached,
    VideoStart,
    VideoEnd,
}
