namespace Skarnel.Engine;

/// <summary>
/// One button or key: the level the host last wrote, and what the current frame saw. A press and a release
/// that both arrive between two frames still give one frame with "down" and the next with "up".
/// </summary>
internal struct ButtonLatch
{
    bool pendingHeld;
    bool pressedSince;
    bool releasedSince;
    bool carryUp;

    public bool Held;
    public bool Down;
    public bool Up;

    public void Write(bool held)
    {
        if (held && !pendingHeld) pressedSince = true;
        if (!held && pendingHeld) releasedSince = true;
        pendingHeld = held;
    }

    public void Advance()
    {
        Down = Up = false;
        if (carryUp)
        {
            Up = true;
            Held = false;
            carryUp = false;
        }
        else if (!Held && (pendingHeld || pressedSince))
        {
            Down = true;
            Held = true;
            if (!pendingHeld) carryUp = true;
        }
        else if (Held && (!pendingHeld || releasedSince))
        {
            // Released, perhaps pressed again since: the new press shows as "down" in the next frame.
            Up = true;
            Held = false;
        }
        pressedSince = releasedSince = false;
    }

    public void Reset() => this = default;
}
