/*
 * Carries one input event between three forms: a line of text, a value in memory and a call on the
 * engine's input. InputRecorder writes the lines that ToString makes, InputRecording.Read splits a
 * line at its spaces and hands the fields to Parse, and InputReplay calls Apply when the event's
 * frame comes. ToString and Parse must agree on the fields and their order for each kind.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>One line of a recording: what the host wrote into the engine's input before that frame.</summary>
public readonly record struct InputEvent(long Frame, string Kind, int Id, bool Held, Vector2 At)
{
    /// <summary>
    /// These words are also what stands in the recording, so changing one makes recordings already
    /// written unreadable.
    /// </summary>
    public const string Touch = "touch", Lift = "lift", Cancel = "cancel", Mouse = "mouse", Button = "button", Key = "key", Scroll = "scroll", Step = "step";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The last arm serves Step, whose frame time travels in At.X: frame 12 with 0.02 gives "12
    /// step 0.02".
    /// </summary>
    public override string ToString() => Kind switch
    {
        Touch or Lift => $"{Frame.ToString(Inv)} {Kind} {Id.ToString(Inv)} {At.X.ToString(Inv)} {At.Y.ToString(Inv)}",
        Cancel => $"{Frame.ToString(Inv)} {Kind} {Id.ToString(Inv)}",
        Mouse or Scroll => $"{Frame.ToString(Inv)} {Kind} {At.X.ToString(Inv)} {At.Y.ToString(Inv)}",
        Button => $"{Frame.ToString(Inv)} {Kind} {Id.ToString(Inv)} {(Held ? "down" : "up")}",
        Key => $"{Frame.ToString(Inv)} {Kind} {((KeyCode)Id).ToString()} {(Held ? "down" : "up")}",
        _ => $"{Frame.ToString(Inv)} {Kind} {At.X.ToString(Inv)}",
    };

    public static InputEvent Parse(string[] f)
    {
        long frame = long.Parse(f[0], Inv);
        if (frame < 1) throw new FormatException("frames count from 1");
        string kind = f[1];
        // Button numbers are held to 0–2 and step times to 0–1, so 7 becomes 2 and 3.5 becomes 1.
        return kind switch
        {
            Touch or Lift => new(frame, kind, int.Parse(f[2], Inv), false, new Vector2(Float(f[3]), Float(f[4]))),
            Cancel => new(frame, kind, int.Parse(f[2], Inv), false, Vector2.Zero),
            Mouse or Scroll => new(frame, kind, 0, false, new Vector2(Float(f[2]), Float(f[3]))),
            Button => new(frame, kind, Math.Clamp(int.Parse(f[2], Inv), 0, 2), ParseHeld(f[3]), Vector2.Zero),
            Key => new(frame, kind, (int)Enum.Parse<KeyCode>(f[2]), ParseHeld(f[3]), Vector2.Zero),
            Step => new(frame, kind, 0, false, new Vector2(Math.Clamp(Float(f[2]), 0f, 1f), 0f)),
            _ => throw new FormatException("unknown event " + kind),
        };
    }

    static float Float(string s)
    {
        // The parser accepts "NaN" and infinities, hence the check after it.
        float v = float.Parse(s, NumberStyles.Float, Inv);
        return float.IsFinite(v) ? v : throw new FormatException("not a finite number");
    }

    static bool ParseHeld(string s) => s switch { "down" => true, "up" => false, _ => throw new FormatException("down or up") };

    /// <summary>Writes the event into the engine's input as the window would have.</summary>
    public void Apply(InputSystem input)
    {
        // Step matches no case and writes nothing; InputReplay.FrameTime reads its time instead.
        switch (Kind)
        {
            case Touch: input.SetTouch(Id, At); break;
            case Lift: input.EndTouch(Id, At); break;
            case Cancel: input.CancelTouch(Id); break;
            case Mouse: input.SetMousePosition(At); break;
            case Scroll: input.AddScroll(At); break;
            case Button: input.SetMouseButton((MouseButton)Id, Held); break;
            case Key: input.SetKey((KeyCode)Id, Held); break;
        }
    }
}
