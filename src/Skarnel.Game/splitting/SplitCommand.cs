/*
 * Cuts or sweeps one OBJ mesh per call and reports the result as a single JSON line. Handles tells
 * the caller whether the first argument is a command of this class, and Run then sends it to Split
 * or Sweep. Both parse and check their options, read the mesh, do the geometry work as often as
 * asked while timing each pass, and then write the pieces of the last pass. Mistakes of the user
 * travel as MeshToolException up to MeshToolErrors.Run. The output directory is created after the
 * checks on options and mesh, so a refused call leaves none behind.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The command line's mesh tools, for looking at pieces in any 3D viewer: <c>split</c> cuts an OBJ mesh by one plane
/// into upper.obj and lower.obj; <c>sweep</c> runs the splitting control over it and writes every piece. Each prints
/// one JSON object; a mistake is one sentence on the error stream and exit code 2.
/// </summary>
public static class SplitCommand
{
    public const int UsageError = MeshToolErrors.UsageError;
    /// <summary>Coordinates and plane values beyond this are refused: a float keeps about seven digits.</summary>
    public const float MaxCoordinate = 1_000_000f;
    /// <summary>
    /// Bounds the estimated pieces of a single sweep and also the sum over its repeats: 64 pieces
    /// with 2000 repeats make 128000 and are refused.
    /// </summary>
    public const int MaxSweepPieces = 100_000;
    /// <summary>
    /// The file is held in memory as a whole before it is parsed, so this also bounds that buffer:
    /// 67,108,864 bytes.
    /// </summary>
    internal const int MaxFileBytes = 64 * 1024 * 1024;

    public static bool Handles(string[] args) => args.Length > 0 && (args[0] == "split" || args[0] == "sweep");

    /// <summary>
    /// Ask Handles first: this reads args[0] without checking the length and takes any word other
    /// than "split" as a sweep.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) =>
        MeshToolErrors.Run(() => args[0] == "split" ? Split(args, output) : Sweep(args, output), error);

    static int Split(string[] args, TextWriter output)
    {
        var (file, options) = Parse(args, "split FILE.obj --plane px,py,pz,nx,ny,nz [--convex] [--repeat N] --out DIR", "--plane", "--out");
        int repeat = Repeat(options);
        float[] plane = Numbers(options["--plane"], 6, "--plane");
        if (plane.Any(v => MathF.Abs(v) > MaxCoordinate))
            throw new MeshToolException($"--plane takes values from -{MaxCoordinate} to {MaxCoordinate}.");
        var normal = new Vector3(plane[3], plane[4], plane[5]);
        // Compares the squared length, so the shortest normal accepted is about 1e-6 long. A
        // normal of (0, 1e-7, 0) has the square 1e-14 and is refused, as normalizing it would rest
        // on next to nothing.
        if (normal.SqrMagnitude < 1e-12f) throw new MeshToolException("--plane needs a normal that is not zero.");
        string dir = options["--out"];
        Mesh mesh = ReadMesh(file);
        Directory.CreateDirectory(dir);

        var watch = Stopwatch.StartNew();
        var halves = new List<(string name, Mesh mesh)>();
        var times = new List<double>(repeat);
        // Each pass repeats the whole cut for timing; clearing halves leaves the last pass's
        // result to be written.
        for (int r = 0; r < repeat; r++)
        {
            var run = Stopwatch.StartNew();
            halves.Clear();
            // A cut appends to the container's triangle lists, so each pass needs a new one. The
            // identity matrix makes world space the file's own space, which lets the plane be
            // given in the file's coordinates.
            var container = new MeshContainer(mesh, Matrix4x4.Identity);
            container.MeshInitialize();
            container.CalculateWorldSpace();
            var cutPlane = new PlaneMath(new Vector3(plane[0], plane[1], plane[2]), normal.Normalized);
            IMeshSplitter splitter = options.ContainsKey("--convex")
                ? new MeshSplitterConvex(container, cutPlane, Quaternion.FromToRotation(Vector3.Up, normal))
                : new MeshSplitterConcave(container, cutPlane, Quaternion.FromToRotation(Vector3.Up, normal));
            splitter.MeshSplit();
            // The caps fill the section outline that the cut records, so MeshSplit has to run
            // first. A plane that misses the mesh leaves no section to close.
            if (container.IsMeshSplit()) splitter.MeshCreateCaps();
            // A half without geometry is left out, so the command may write one file instead of
            // two. Upper comes before lower here, and the JSON arrays keep that order.
            if (container.HasMeshUpper()) halves.Add(("upper", container.CreateMeshUpper()));
            if (container.HasMeshLower()) halves.Add(("lower", container.CreateMeshLower()));
            times.Add(run.Elapsed.TotalMilliseconds);
        }
        double ms = watch.Elapsed.TotalMilliseconds;

        foreach (var (name, half) in halves) ObjMesh.Write(half, Path.Combine(dir, name + ".obj"));
        WriteJson(output, halves, ms, null, times);
        return 0;
    }

    static int Sweep(string[] args, TextWriter output)
    {
        var (file, options) = Parse(args, "sweep FILE.obj --steps sx,sy,sz [--repeat N] --out DIR", "--steps", "--out");
        int repeat = Repeat(options);
        float[] steps = Numbers(options["--steps"], 3, "--steps");
        if (steps.Any(s => !(s > 0f) || s > MaxCoordinate)) throw new MeshToolException($"--steps takes three step lengths above 0 and up to {MaxCoordinate}.");
        string dir = options["--out"];
        Mesh mesh = ReadMesh(file);
        // An estimate from the bounding box, made before any cutting. It is a double because tiny
        // steps can give a product far beyond an int; an empty mesh gives 0 and passes both
        // limits.
        double expected = SweepPieces(mesh, new Vector3(steps[0], steps[1], steps[2]));
        if (expected > MaxSweepPieces)
            throw new MeshToolException($"These steps would break {file} into about {expected:0} pieces; a sweep makes at most {MaxSweepPieces}, so take longer steps.");
        // Each repeat makes every piece again, so the bound holds for the pieces of all the repeats together.
        if (expected * repeat > MaxSweepPieces)
            throw new MeshToolException($"{repeat} repeats of about {expected:0} pieces each make more than {MaxSweepPieces} pieces in all, so take fewer repeats or longer steps.");
        Directory.CreateDirectory(dir);

        var watch = Stopwatch.StartNew();
        var times = new List<double>(repeat);
        // The first pass stands outside the loop to declare the results; the later ones overwrite
        // them. Pieces, frame count and longest frame therefore come from the last pass, while
        // times gathers one entry from each.
        var (written, frames, longest) = SweepOnce(file, mesh, steps, times);
        for (int r = 1; r < repeat; r++) (written, frames, longest) = SweepOnce(file, mesh, steps, times);
        double ms = watch.Elapsed.TotalMilliseconds;
        foreach (var (name, piece) in written) ObjMesh.Write(piece, Path.Combine(dir, name + ".obj"));
        WriteJson(output, written, ms, (frames, longest), times);
        return 0;
    }

    /// <summary>
    /// Runs one complete sweep in a world of its own and adds its duration to times, scene setup
    /// included. The world is disposed on return, before the caller writes the meshes.
    /// </summary>
    static (List<(string name, Mesh mesh)> pieces, int frames, double longest) SweepOnce(string file, Mesh mesh, float[] steps, List<double> times)
    {
        var run = Stopwatch.StartNew();
        using var world = new World(new WorldOptions());
        var target = new GameObject(Path.GetFileNameWithoutExtension(file));
        target.AddComponent<MeshFilter>().SharedMesh = mesh;
        target.AddComponent<MeshRenderer>();
        var splitter = target.AddComponent<MeshSplitter>();
        var controlObject = new GameObject("Splitting Control for " + target.Name);
        var control = controlObject.AddComponent<SplittingControl>();
        control.Splitter_transform = controlObject.Transform;
        control.Splitting_steps = new Vector3(steps[0], steps[1], steps[2]);
        MeshSplitter[]? pieces = null;
        // Subscribed before Split is called, so that the finishing event cannot be missed. Setting
        // pieces is also what ends the frame loop below.
        control.OnSplittingProcessFinished += (p, _) => pieces = p;

        control.Split(splitter);
        int frames = 0;
        double longest = 0;
        var frame = new Stopwatch();
        // The frame bound ends the loop if the event does not arrive; pieces is then still null
        // and the result is an empty list.
        while (pieces is null && frames < 10_000_000)
        {
            // Times the world step alone. The call to control.Split falls outside the longest
            // frame but inside the pass's total.
            frame.Restart();
            world.Step(1f / 60f);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames++;
        }
        var written = new List<(string name, Mesh mesh)>();
        // Pieces without a mesh or without triangles are skipped, so the reported count can be
        // lower than the number the control handed over. The object's name becomes the file name.
        foreach (var p in pieces ?? Array.Empty<MeshSplitter>())
        {
            var filter = p.GetComponent<MeshFilter>();
            if (filter?.SharedMesh is { } m && m.TriangleIndexCount > 0) written.Add((p.GameObject.Name, m));
        }
        times.Add(run.Elapsed.TotalMilliseconds);
        return (written, frames, longest);
    }

    static int Repeat(Dictionary<string, string> options)
    {
        if (!options.TryGetValue("--repeat", out var text)) return 1;
        // NumberStyles.None admits digits alone, so "+5", "-1" and " 3" are refused. The minimum
        // of 1 also guarantees WriteJson at least one time to report.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 10_000)
            throw new MeshToolException("--repeat takes a whole number from 1 to 10000.");
        return n;
    }

    static Mesh ReadMesh(string file) =>
        ReadMesh(file, v => $"{file} has a vertex at ({Text(v.X)}, {Text(v.Y)}, {Text(v.Z)}); the mesh tools take coordinates from -{MaxCoordinate} to {MaxCoordinate}.");

    /// <summary>
    /// A mesh tool's OBJ file, read at most <see cref="MaxFileBytes"/> long; a vertex farther than
    /// <see cref="MaxCoordinate"/> on any axis is refused with the tool's own words for it.
    /// </summary>
    internal static Mesh ReadMesh(string file, Func<Vector3, string> tooFar)
    {
        // File.Exists is false for a directory too, so a folder name gets the same sentence.
        if (!File.Exists(file)) throw new MeshToolException($"There is no file {file}.");
        using var reader = new StreamReader(new MemoryStream(UntrustedFile.ReadAtMost(file, MaxFileBytes)), System.Text.Encoding.UTF8);
        var mesh = ObjMesh.Read(reader, Path.GetFileNameWithoutExtension(file));
        // Far from the origin a float keeps too few digits for a cut to close its halves.
        foreach (var v in mesh.VerticesSpan)
            if (!(MathF.Abs(v.X) <= MaxCoordinate && MathF.Abs(v.Y) <= MaxCoordinate && MathF.Abs(v.Z) <= MaxCoordinate))
                throw new MeshToolException(tooFar(v));
        // Reached when all coordinates are within the limit. The test above is negated on purpose:
        // comparisons with NaN are false, so a NaN coordinate is refused as well.
        return mesh;
    }

    /// <summary>How many pieces a sweep makes at most: each axis is cut every step from the middle out both ways.</summary>
    public static double SweepPieces(Mesh mesh, Vector3 steps)
    {
        if (mesh.VertexCount == 0) return 0;
        Vector3 min = mesh.VerticesSpan[0], max = mesh.VerticesSpan[0];
        foreach (var v in mesh.VerticesSpan)
        {
            min = new Vector3(MathF.Min(min.X, v.X), MathF.Min(min.Y, v.Y), MathF.Min(min.Z, v.Z));
            max = new Vector3(MathF.Max(max.X, v.X), MathF.Max(max.Y, v.Y), MathF.Max(max.Z, v.Z));
        }
        // Counts whole steps from the middle to one side, rounded up, then doubles them. Size 10
        // with step 3 gives 5 / 3 = 1.67, rounded up to 2, so 4 slabs. A flat axis gives 0 and is
        // raised to 1, or it would turn the whole product to 0.
        static double Slabs(float size, float step) => Math.Max(1.0, 2.0 * Math.Ceiling(size / 2.0 / step));
        return Slabs(max.X - min.X, steps.X) * Slabs(max.Y - min.Y, steps.Y) * Slabs(max.Z - min.Z, steps.Z);
    }

    /// <summary>
    /// Nine significant digits identify a float exactly, and the invariant culture keeps a decimal
    /// comma from blending with the commas between coordinates.
    /// </summary>
    static string Text(float f) => f.ToString("G9", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the options of both commands in one loop and afterwards refuses those that do not
    /// belong to the current one. An option given twice keeps its last value.
    /// </summary>
    static (string file, Dictionary<string, string> options) Parse(string[] args, string usage, params string[] required)
    {
        string? file = null;
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--convex") options[a] = "";
            else if (a is "--plane" or "--out" or "--steps" or "--repeat")
            {
                if (i + 1 >= args.Length) throw new MeshToolException($"{a} needs a value. Usage: {usage}");
                // Takes the next argument as the value whatever it looks like, even with leading
                // dashes, and steps past it.
                options[a] = args[++i];
            }
            else if (a.StartsWith("--", StringComparison.Ordinal)) throw new MeshToolException($"{a} is not an option here. Usage: {usage}");
            else if (file is null) file = a;
            else throw new MeshToolException($"Only one mesh file is taken. Usage: {usage}");
        }
        if (file is null) throw new MeshToolException($"A mesh file is needed. Usage: {usage}");
        foreach (var r in required)
            if (!options.ContainsKey(r)) throw new MeshToolException($"{r} is needed. Usage: {usage}");
        // An option that takes a value is allowed here if it is in required, apart from --repeat.
        // This is what turns away --steps on a split and --plane on a sweep.
        foreach (var k in options.Keys)
            if (k != "--convex" && k != "--repeat" && !required.Contains(k)) throw new MeshToolException($"{k} is not an option here. Usage: {usage}");
        // The command is recognised by the first word of the usage text, so rewording that text
        // can change which options are accepted.
        if (options.ContainsKey("--convex") && usage.StartsWith("sweep", StringComparison.Ordinal))
            throw new MeshToolException($"--convex is not an option here. Usage: {usage}");
        return (file, options);
    }

    static float[] Numbers(string text, int count, string option)
    {
        var parts = text.Split(',');
        var values = new float[parts.Length];
        // A bad part swaps parts for an empty array, which ends the loop and makes the count check
        // below fail. "1,x,3" thus gets the same message as a list of the wrong length.
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                parts = Array.Empty<string>();
        if (parts.Length != count) throw new MeshToolException($"{option} takes {count} numbers separated by commas.");
        return values;
    }

    /// <summary>
    /// <c>elapsed_ms</c> is the median of the geometry work alone over the repeats (no reading or writing of files);
    /// <c>first_elapsed_ms</c> the first of them, which pays for compiling the code.
    /// </summary>
    static void WriteJson(TextWriter output, List<(string name, Mesh mesh)> pieces, double ms, (int frames, double longest)? sweep, List<double> times)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("pieces", pieces.Count);
            json.WriteStartArray("triangles");
            // The triangles and files arrays run in the same order, so entry i of both describes
            // the same piece.
            foreach (var (_, m) in pieces) json.WriteNumberValue(m.TriangleIndexCount / 3);
            json.WriteEndArray();
            json.WriteStartArray("files");
            foreach (var (name, _) in pieces) json.WriteStringValue(name + ".obj");
            json.WriteEndArray();
            // Total over all the repeats, unlike the median that follows.
            json.WriteNumber("milliseconds", Math.Round(ms, 3));
            var sorted = times.Order().ToArray();
            // An even count averages the two middle values: 5, 1, 3, 9 sorts to 1, 3, 5, 9 and
            // gives (3 + 5) / 2 = 4. Sorting makes a copy, so times[0] is still the first pass.
            double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
            json.WriteNumber("elapsed_ms", Math.Round(median, 3));
            json.WriteNumber("first_elapsed_ms", Math.Round(times[0], 3));
            json.WriteNumber("repeats", times.Count);
            if (sweep is { } s)
            {
                json.WriteNumber("frames", s.frames);
                json.WriteNumber("longest_frame_milliseconds", Math.Round(s.longest, 3));
            }
            json.WriteEndObject();
        }
        // The inner using has disposed the writer by now, which flushes it; reading the stream
        // earlier could miss the end of the object.
        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }
}
