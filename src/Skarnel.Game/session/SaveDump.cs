using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skarnel;

/// <summary>Shows a save file as indented JSON, with the record's own field names and enumeration values by name.</summary>
public static class SaveDump
{
    public const int Success = 0;
    public const int Unreadable = 2;

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Writes the JSON to <paramref name="output"/>, or one sentence saying why the file cannot be read to <paramref name="error"/>.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        GameData data;
        try
        {
            data = SaveFileReader.ReadFile(path);
        }
        catch (SaveFileException ex)
        {
            error.WriteLine($"{path} cannot be read as a saved game: {ex.Message}.");
            return Unreadable;
        }
        output.WriteLine(ToJson(data));
        return Success;
    }

    public static string ToJson(GameData data) => JsonSerializer.Serialize(data, Options);
}
