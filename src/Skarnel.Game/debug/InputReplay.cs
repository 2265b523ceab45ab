using Skarnel.Engine;

namespace Skarnel;

/// <summary>Feeds a recording back into the engine's input, each event before the frame it was recorded in.</summary>
public sealed class InputReplay : WorldSystem
{
    readonly InputRecording recording;
    int next;

    /// <summary>Runs before the engine's input takes in what was written.</summary>
    public override int Order => -1001;

    public InputReplay(InputRecording recording) => this.recording = recording;

    public bool Finished => World.FrameCount >= recording.Frames;

    /// <summary>The real time of that frame as recorded, so the replay steps as the session did; frames are asked in order.</summary>
    public float FrameTime(long frame, float fallback)
    {
        while (step_cursor < recording.Events.Count && recording.Events[step_cursor].Frame <= frame)
        {
            var e = recording.Events[step_cursor++];
            if (e.Kind == InputEvent.Step) frame_time = e.At.X;
        }
        return frame_time ?? fallback;
    }

    int step_cursor;
    float? frame_time;

    public override void BeginFrame()
    {
        var input = World.GetOrAddSystem<InputSystem>();
        long frame = World.FrameCount;
        while (next < recording.Events.Count && recording.Events[next].Frame < frame) next++;
        for (; next < recording.Events.Count && recording.Events[next].Frame == frame; next++) recording.Events[next].Apply(input);
    }
}
