using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the splitting control until the mesh splitting is merged: it hands back the whole object as one piece.</summary>
public class SplittingControl : Behaviour
{
    static bool is_splitting;
    public static bool Is_splitting { get => is_splitting; set => is_splitting = value; }
    public Vector3 Splitting_steps { get; set; } = Vector3.One;
    public int Splitting_pieces_count { get; set; } = 1;
    public Transform? Splitter_transform { get; set; }
    public event Action<MeshSplitter, int, int>? OnPieceSplitted;
    public event Action<MeshSplitter[], SplittingControl>? OnSplittingProcessFinished;

    public void Split(MeshSplitter target)
    {
        Is_splitting = true;
        StartRoutine(Run(target));
    }

    IEnumerator<Wait?> Run(MeshSplitter target)
    {
        yield return null;
        OnPieceSplitted?.Invoke(target, 1, Splitting_pieces_count);
        Is_splitting = false;
        OnSplittingProcessFinished?.Invoke(new[] { target }, this);
    }
}
