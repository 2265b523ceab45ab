namespace Skarnel;

/// <summary>Which way a fade goes: in uncovers the scene, out covers it.</summary>
public enum FadeStage
{
    In = 0,
    Out = 1,
}
