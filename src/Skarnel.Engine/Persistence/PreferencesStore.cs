using System.Text.Json;

namespace Skarnel.Engine;

/// <summary>
/// Key-value preferences (strings, ints and floats), kept in memory and written to "prefs.json" in the
/// data folder only on <see cref="Save"/>, with an atomic replace. A damaged file is moved aside and the
/// game starts with no preferences rather than failing.
/// </summary>
public sealed class PreferencesStore
{
    const int MaxFileBytes = 4 * 1024 * 1024;
    readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly DeveloperLog? log;

    internal PreferencesStore(string? folder, DeveloperLog? log)
    {
        this.log = log;
        if (folder is null) return;
        path = Path.Combine(folder, "prefs.json");
        Load();
    }

    public string? FilePath => path;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetString(string key, string value) => values[key] = JsonSerializer.SerializeToElement(value);
    public void SetInt(string key, int value) => values[key] = JsonSerializer.SerializeToElement(value);
    public void SetFloat(string key, float value) => values[key] = JsonSerializer.SerializeToElement(value);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return defaultValue;
        float f = (float)d;
        return float.IsFinite(f) ? f : defaultValue;
    }

    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    /// <summary>Writes the preferences to disk. Without a data folder this does nothing.</summary>
    public void Save()
    {
        if (path is null) return;
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(values, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The preferences cannot be saved: {ex.Message}");
        }
    }

    /// <summary>
    /// True when a preferences file was there and read whole. A missing or unreadable file tells nothing about earlier
    /// games, so a key that is absent then does not mean that the player never played.
    /// </summary>
    public bool WasRead { get; private set; }

    void Load()
    {
        if (path is null || !UntrustedFile.Occupied(path)) return;
        try
        {
            var bytes = UntrustedFile.ReadAtMost(path, MaxFileBytes).AsMemory();
            // Editors save a byte-order mark in front of UTF-8; it is not part of the JSON.
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file holds no object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Number))
                    throw new InvalidDataException($"the value of \"{p.Name}\" is neither a text nor a number");
                // Texts are decoded now, so that a byte that is not UTF-8 fails here and not when the game reads the key.
                if (p.Value.ValueKind == JsonValueKind.String) p.Value.GetString();
                values[p.Name] = p.Value.Clone();
            }
            WasRead = true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the reader throws (bad JSON, a key that is not UTF-8, a pipe, a folder), the file is set aside
            // and the game goes on without preferences.
            values.Clear();
            string? aside = UntrustedFile.MoveAside(path, ".damaged");
            log?.Warning(aside is null
                ? $"The preferences file could not be read ({ex.Message.TrimEnd('.')}), nor moved aside."
                : $"The preferences file could not be read ({ex.Message.TrimEnd('.')}); it was moved to {aside}.");
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
