namespace Skarnel;

/// <summary>One permanent worker of the saved game: the area it was working in.</summary>
[Serializable]
public sealed class WorkersData
{
    public AreaType Work_area_type = AreaType.Unknown;
}
