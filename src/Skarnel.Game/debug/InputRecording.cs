using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A recorded session as text, one input event a line with its frame number, for bug reports and play tests.
/// The header keeps what a replay needs to play the same game: the random seed and the local date at the start.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "skarnel-input 1";
    /// <summary>A longer file is not a recording of ours; reading stops there rather than filling the memory.</summary>
    public const int Max_lines = 5_000_000;

    public int Seed { get; init; }
    public DateTime Start { get; init; }
    /// <summary>Frames the session ran; a replay runs as many.</summary>
    public long Frames { get; set; }
    public List<InputEvent> Events { get; } = [];

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Header(int seed, DateTime start) =>
        $"{Magic}\nseed {seed.ToString(Inv)}\nstart {start.ToString("o", Inv)}\n";

    /// <summary>Reads a recording; a damaged one gives a <see cref="FormatException"/> that names the line.</summary>
    public static InputRecording Read(TextReader reader)
    {
        if (reader.ReadLine() != Magic) throw new FormatException("This is not an input recording of the game (its first line is wrong).");
        int? seed = null;
        DateTime? start = null;
        long? frames = null;
        var events = new List<InputEvent>();
        string? line;
        for (int number = 2; (line = reader.ReadLine()) is not null; number++)
        {
            if (number > Max_lines) throw new FormatException($"The recording is longer than {Max_lines} lines.");
            if (line.Length == 0) continue;
            string[] f = line.Split(' ');
            try
            {
                switch (f[0])
                {
                    case "seed": seed = int.Parse(f[1], Inv); break;
                    case "start": start = DateTime.Parse(f[1], Inv, DateTimeStyles.RoundtripKind); break;
                    case "end": frames = long.Parse(f[1], Inv); break;
                    default: events.Add(InputEvent.Parse(f)); break;
                }
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
            {
                throw new FormatException($"Line {number} of the recording cannot be read: '{(line.Length > 80 ? line[..80] : line)}'.");
            }
        }
        if (seed is null || start is null) throw new FormatException("The recording has no seed or start line.");
        var recording = new InputRecording { Seed = seed.Value, Start = start.Value, Frames = frames ?? (events.Count > 0 ? events[^1].Frame : 0) };
        events.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        recording.Events.AddRange(events);
        return recording;
    }

    public static InputRecording ReadFile(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader);
    }
}
