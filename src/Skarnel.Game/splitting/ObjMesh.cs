/*
 * Converts between OBJ text and an engine mesh. Reading is a single pass: attribute lines fill
 * lists, and face lines look entries up in them, so an attribute must stand above the faces that
 * use it. OBJ numbers positions, UVs and normals separately while the mesh has one index for them,
 * so reading merges each distinct combination into one vertex, and writing repeats the same index
 * for each attribute. The path overloads only open the file and hand over to the text overloads.
 * Parse failures leave as exceptions that MeshToolErrors.Run turns into a one-sentence message.
 */
using System.Globalization;
using System.Text;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Reads and writes Wavefront OBJ meshes: positions, optional UVs and normals, triangles or polygons (fanned into
/// triangles). Everything else in a file (groups, materials, smoothing) is skipped. A damaged file is refused with
/// an <see cref="InvalidDataException"/> naming the line.
/// </summary>
public static class ObjMesh
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static Mesh Read(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        return Read(reader, Path.GetFileNameWithoutExtension(path));
    }

    public static Mesh Read(TextReader reader, string name = "mesh")
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var outPos = new List<Vector3>();
        var outUV = new List<Vector2>();
        var outNormal = new List<Vector3>();
        // Maps a (position, UV, normal) triple to its output vertex, with -1 for an absent part.
        // Corners 1/1 and 1/4 share a position but become two vertices, while a second 1/1 reuses
        // the first.
        var corners = new Dictionary<(int, int, int), int>();
        var tris = new List<int>();
        // UVs and normals reach the mesh only if every face corner has them; a single corner
        // without one drops that attribute for the whole mesh.
        bool anyUV = false, anyNormal = false, allUV = true, allNormal = true;
        var face = new List<int>();
        int lineNumber = 0;
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            lineNumber++;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            switch (parts[0])
            {
                case "v":
                    positions.Add(new Vector3(Number(parts, 1, lineNumber), Number(parts, 2, lineNumber), Number(parts, 3, lineNumber)));
                    break;
                case "vt":
                    // A texture coordinate with only one number gets 0 as its second.
                    uvs.Add(new Vector2(Number(parts, 1, lineNumber), parts.Length > 2 ? Number(parts, 2, lineNumber) : 0f));
                    break;
                case "vn":
                    normals.Add(new Vector3(Number(parts, 1, lineNumber), Number(parts, 2, lineNumber), Number(parts, 3, lineNumber)));
                    break;
                case "f":
                    // The keyword itself counts as a part, so three corners need four parts.
                    if (parts.Length < 4) throw new InvalidDataException($"Line {lineNumber} has a face with fewer than three corners.");
                    face.Clear();
                    for (int k = 1; k < parts.Length; k++)
                    {
                        var refs = parts[k].Split('/');
                        int p = Index(refs[0], positions.Count, lineNumber, "vertex");
                        // An empty middle field is legal: "7//3" splits into "7", "" and "3",
                        // giving a normal but no UV.
                        int t = refs.Length > 1 && refs[1].Length > 0 ? Index(refs[1], uvs.Count, lineNumber, "texture coordinate") : -1;
                        int n = refs.Length > 2 && refs[2].Length > 0 ? Index(refs[2], normals.Count, lineNumber, "normal") : -1;
                        anyUV |= t >= 0; allUV &= t >= 0;
                        anyNormal |= n >= 0; allNormal &= n >= 0;
                        if (!corners.TryGetValue((p, t, n), out int v))
                        {
                            v = outPos.Count;
                            corners[(p, t, n)] = v;
                            // The three lists must grow together, because v indexes all of them;
                            // zero fills the place of a missing UV or normal.
                            outPos.Add(positions[p]);
                            outUV.Add(t >= 0 ? uvs[t] : Vector2.Zero);
                            outNormal.Add(n >= 0 ? normals[n] : Vector3.Zero);
                        }
                        face.Add(v);
                    }
                    // Fans around the first corner: a quad 0 1 2 3 gives 0 1 2 and 0 2 3, keeping
                    // the winding.
                    for (int k = 1; k + 1 < face.Count; k++) { tris.Add(face[0]); tris.Add(face[k]); tris.Add(face[k + 1]); }
                    break;
            }
        }
        if (tris.Count == 0) throw new InvalidDataException("The file holds no faces.");
        var mesh = new Mesh { Name = name };
        mesh.Vertices = outPos.ToArray();
        if (anyNormal && allNormal) mesh.Normals = outNormal.ToArray();
        if (anyUV && allUV) mesh.UV = outUV.ToArray();
        mesh.SetTriangles(tris.ToArray(), 0);
        return mesh;
    }

    static float Number(string[] parts, int at, int line)
    {
        // The length test must come first to guard the array access. The finiteness test is needed
        // because parsing accepts text such as "NaN".
        if (at >= parts.Length || !float.TryParse(parts[at], NumberStyles.Float, Inv, out float f) || !float.IsFinite(f))
            throw new InvalidDataException($"Line {line} does not hold a finite number where one is expected.");
        return f;
    }

    // OBJ counts from 1; negative numbers count back from the last entry read so far.
    static int Index(string text, int count, int line, string what)
    {
        if (!int.TryParse(text, NumberStyles.Integer, Inv, out int i) || i == 0)
            throw new InvalidDataException($"Line {line} refers to a {what} by \"{text}\", which is not a {what} number.");
        // With 8 entries read, 1 gives 0, -1 gives 7 and -8 gives 0; 9 and -9 fall outside and are
        // refused below.
        int index = i > 0 ? i - 1 : count + i;
        if (index < 0 || index >= count)
            throw new InvalidDataException($"Line {line} refers to {what} {i}, but only {count} are defined before it.");
        return index;
    }

    public static void Write(Mesh mesh, string path)
    {
        // Replaces an existing file and writes no byte order mark, so the text starts directly
        // with the "o" line.
        using var writer = new StreamWriter(path, false, new UTF8Encoding(false));
        Write(mesh, writer);
    }

    public static void Write(Mesh mesh, TextWriter w)
    {
        var v = mesh.VerticesSpan;
        var uv = mesh.UVSpan;
        var n = mesh.NormalsSpan;
        // An attribute is written only when it has one entry per vertex, since faces use the
        // vertex number for it too.
        bool hasUV = uv.Length == v.Length && v.Length > 0, hasN = n.Length == v.Length && v.Length > 0;
        w.WriteLine("o " + (mesh.Name.Length > 0 ? mesh.Name : "mesh"));
        // The invariant culture keeps the decimal point on any system, and R writes enough digits
        // to read back the same float.
        foreach (var p in v) w.WriteLine(string.Create(Inv, $"v {p.X:R} {p.Y:R} {p.Z:R}"));
        if (hasUV) foreach (var t in uv) w.WriteLine(string.Create(Inv, $"vt {t.X:R} {t.Y:R}"));
        if (hasN) foreach (var q in n) w.WriteLine(string.Create(Inv, $"vn {q.X:R} {q.Y:R} {q.Z:R}"));
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            w.Write('f');
            for (int k = 0; k < 3; k++)
            {
                int index = tris[i + k] + 1;
                w.Write(' ');
                w.Write(index.ToString(Inv));
                // For mesh index 4 the corner is "5" alone, "5/5" with UVs, "5//5" with normals
                // only, or "5/5/5" with both.
                if (hasUV || hasN)
                {
                    w.Write('/');
                    if (hasUV) w.Write(index.ToString(Inv));
                    if (hasN) { w.Write('/'); w.Write(index.ToString(Inv)); }
                }
            }
            w.WriteLine();
        }
    }
}
