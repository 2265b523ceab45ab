using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Writes every input event of the session to a recording, with its frame number, as the engine saw it at the
/// start of the frame: the replay writes the same events back before the same frames.
/// </summary>
public sealed class InputRecorder : WorldSystem, IDisposable
{
    static readonly KeyCode[] All_keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    TextWriter? writer;
    Vector2? mouse;
    float frame_time = -1f;
    long frames;

    /// <summary>Runs just after the engine's input has taken in what the host wrote.</summary>
    public override int Order => -999;

    public InputRecorder(TextWriter writer, int seed, DateTime start)
    {
        this.writer = writer;
        writer.Write(InputRecording.Header(seed, start));
    }

    public static InputRecorder ToFile(string path, int seed, DateTime start) =>
        new(new StreamWriter(path, append: false), seed, start);

    public override void BeginFrame()
    {
        if (writer is null) return;
        var input = World.GetOrAddSystem<InputSystem>();
        long f = World.FrameCount;
        frames = f;
        float dt = World.Time.UnscaledDeltaTime;
        if (dt != frame_time) Write(new InputEvent(f, InputEvent.Step, 0, false, new Vector2(dt, 0f)));
        frame_time = dt;
        foreach (var t in input.Touches)
        {
            string kind = t.Phase switch { TouchPhase.Ended => InputEvent.Lift, TouchPhase.Canceled => InputEvent.Cancel, _ => InputEvent.Touch };
            Write(new InputEvent(f, kind, t.FingerId, false, t.Position));
        }
        if (input.MousePresent && mouse != input.MousePosition)
        {
            mouse = input.MousePosition;
            Write(new InputEvent(f, InputEvent.Mouse, 0, false, input.MousePosition));
        }
        for (int b = 0; b < 3; b++)
        {
            if (input.GetMouseButtonDown(b)) Write(new InputEvent(f, InputEvent.Button, b, true, Vector2.Zero));
            if (input.GetMouseButtonUp(b)) Write(new InputEvent(f, InputEvent.Button, b, false, Vector2.Zero));
        }
        foreach (var key in All_keys)
        {
            if (input.GetKeyDown(key)) Write(new InputEvent(f, InputEvent.Key, (int)key, true, Vector2.Zero));
            if (input.GetKeyUp(key)) Write(new InputEvent(f, InputEvent.Key, (int)key, false, Vector2.Zero));
        }
        if (input.MouseScrollDelta != Vector2.Zero) Write(new InputEvent(f, InputEvent.Scroll, 0, false, input.MouseScrollDelta));
    }

    void Write(InputEvent e) => writer!.WriteLine(e.ToString());

    /// <summary>Ends the recording with its frame count; the file is complete from here.</summary>
    public void Dispose()
    {
        if (writer is null) return;
        writer.WriteLine("end " + frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        writer.Dispose();
        writer = null;
    }
}
