namespace Skarnel;

/// <summary>A piece of a worker's load, as the sale of work sees it.</summary>
public interface IWorkPiece
{
    /// <summary>The piece belongs to a stone (sold at the career), not to a crystal or a ship (sold at the base).</summary>
    bool Belongs_to_stone { get; }
}
