using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The command line's threaded cutter: <c>cut FILE.obj --steps sx,sy,sz [--axes zxy] [--threads N] --out DIR</c>
/// sweeps the threaded cutter through an OBJ mesh, writes one OBJ per piece and prints one JSON object (pieces,
/// triangles per piece, files, threads, milliseconds of the cutting alone). A mesh without normals gets them
/// computed, one without UVs gets zero UVs, since the cutter needs both. A mistake is one sentence on the error
/// stream and exit code 2, and nothing is written.
/// </summary>
public static class CutCommand
{
    public const int UsageError = MeshToolErrors.UsageError;
    const string Usage = "Usage: cut FILE.obj --steps sx,sy,sz [--axes zxy] [--threads N] --out DIR";

    // A cut that has not come back in this many frames is not coming back.
    const int MaxFrames = 5_000_000;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "cut";

    public static int Run(string[] args, TextWriter output, TextWriter error) => MeshToolErrors.Run(() =>
    {
        var request = Request.Parse(args);
        Mesh mesh = ReadMesh(request.File);
        // The same bound as the splitting sweep: pieces cost memory and time on the command line too.
        double expected = SplitCommand.SweepPieces(mesh, request.Steps);
        if (expected > SplitCommand.MaxSweepPieces)
            throw new MeshToolException($"These steps would break {request.File} into about {expected:0} pieces; a cut makes at most {SplitCommand.MaxSweepPieces}, so take longer steps.");
        Directory.CreateDirectory(request.Out);
        var (pieces, threads, ms) = Sweep(mesh, Path.GetFileNameWithoutExtension(request.File), request);
        foreach (var (name, piece) in pieces) ObjMesh.Write(piece, Path.Combine(request.Out, name + ".obj"));
        output.WriteLine(Json(pieces, threads, ms));
        return 0;
    }, error);

    sealed record Request(string File, Vector3 Steps, CuttingLayer Axes, int Threads, string Out)
    {
        public static Request Parse(string[] args)
        {
            string? file = null, steps = null, axes = null, threads = null, output = null;
            for (int i = 1; i < args.Length; i++)
            {
                string a = args[i];
                if (a is "--steps" or "--axes" or "--threads" or "--out")
                {
                    if (i + 1 >= args.Length) throw new MeshToolException($"{a} needs a value. {Usage}");
                    string value = args[++i];
                    switch (a)
                    {
                        case "--steps": steps = value; break;
                        case "--axes": axes = value; break;
                        case "--threads": threads = value; break;
                        default: output = value; break;
                    }
                }
                else if (a.StartsWith("--", StringComparison.Ordinal)) throw new MeshToolException($"{a} is not an option of cut. {Usage}");
                else if (file is null) file = a;
                else throw new MeshToolException($"Only one mesh file is taken. {Usage}");
            }
            if (file is null) throw new MeshToolException($"A mesh file is needed. {Usage}");
            if (steps is null) throw new MeshToolException($"--steps is needed. {Usage}");
            if (output is null) throw new MeshToolException($"--out is needed. {Usage}");
            return new Request(file, ParseSteps(steps), ParseAxes(axes ?? "zxy"), ParseThreads(threads), output);
        }

        static Vector3 ParseSteps(string text)
        {
            var parts = text.Split(',');
            var v = new float[3];
            bool good = parts.Length == 3;
            for (int i = 0; good && i < 3; i++)
                good = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && v[i] > 0f && v[i] <= SplitCommand.MaxCoordinate;
            if (!good) throw new MeshToolException($"--steps takes three step lengths above 0 and up to {SplitCommand.MaxCoordinate}, separated by commas.");
            return new Vector3(v[0], v[1], v[2]);
        }

        // The sweep always runs z, then x, then y; the letters only choose which of them run.
        static CuttingLayer ParseAxes(string text)
        {
            CuttingLayer layer = 0;
            foreach (char c in text.ToLowerInvariant())
            {
                CuttingLayer axis = c switch { 'x' => CuttingLayer.X, 'y' => CuttingLayer.Y, 'z' => CuttingLayer.Z, _ => 0 };
                if (axis == 0 || (layer & axis) != 0) throw new MeshToolException("--axes takes the letters x, y and z, each at most once.");
                layer |= axis;
            }
            if (layer == 0) throw new MeshToolException("--axes takes the letters x, y and z, each at most once.");
            return layer;
        }

        static int ParseThreads(string? text)
        {
            if (text is null) return Environment.ProcessorCount;
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 1024)
                throw new MeshToolException("--threads takes a whole number from 1 to 1024.");
            return n;
        }
    }

    static Mesh ReadMesh(string file)
    {
        float limit = SplitCommand.MaxCoordinate;
        Mesh mesh = SplitCommand.ReadMesh(file, _ => $"{file} has a vertex beyond {limit} from the origin; cut takes coordinates from -{limit} to {limit}.");
        // The cutter carries normals and texture coordinates across; a file without them gets plain ones.
        if (mesh.NormalsSpan.Length != mesh.VertexCount) mesh.RecalculateNormals();
        if (mesh.UVSpan.Length != mesh.VertexCount) mesh.UV = new Vector2[mesh.VertexCount];
        return mesh;
    }

    static (List<(string name, Mesh mesh)> pieces, int threads, double ms) Sweep(Mesh mesh, string name, Request request)
    {
        using var world = new World(new WorldOptions());
        var target = new GameObject(name);
        target.AddComponent<MeshFilter>().SharedMesh = mesh;
        target.AddComponent<MeshRenderer>().SharedMaterial = new Material(name);
        var cutter = new GameObject("Cutter").AddComponent<CutterForSkarnel>();
        cutter.cutting_steps = request.Steps;
        cutter.thread_count = request.Threads;
        cutter.initial_cutting_target = target;
        world.Step(1f / 60f);

        var watch = Stopwatch.StartNew();
        cutter.CutTarget(request.Axes);
        for (int frames = 0; (cutter.Is_cutting || cutter.Outstanding_cuts > 0) && frames < MaxFrames; frames++) world.Step(1f / 60f);
        double ms = watch.Elapsed.TotalMilliseconds;

        var pieces = new List<(string, Mesh)>();
        foreach (var piece in cutter.Cutted_pieces.OrderBy(p => p.Index))
            if (piece.GameObject.GetComponent<MeshFilter>()?.SharedMesh is { } m && m.TriangleIndexCount > 0)
                pieces.Add((piece.GameObject.Name, m));
        // A mesh the plane never reached is its own single piece.
        if (pieces.Count == 0 && target.GetComponent<MeshFilter>()?.SharedMesh is { } whole) pieces.Add((name, whole));
        cutter.cut_worker?.Stop();
        return (pieces, request.Threads, ms);
    }

    static string Json(List<(string name, Mesh mesh)> pieces, int threads, double ms)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("pieces", pieces.Count);
            json.WriteStartArray("triangles");
            foreach (var (_, m) in pieces) json.WriteNumberValue(m.TriangleIndexCount / 3);
            json.WriteEndArray();
            json.WriteStartArray("files");
            foreach (var (n, _) in pieces) json.WriteStringValue(n + ".obj");
            json.WriteEndArray();
            json.WriteNumber("threads", threads);
            json.WriteNumber("milliseconds", Math.Round(ms, 3));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
