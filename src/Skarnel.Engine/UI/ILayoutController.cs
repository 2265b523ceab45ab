namespace Skarnel.Engine;

/// <summary>A component that places the children of its rectangle (a layout group).</summary>
public interface ILayoutController
{
    void SetLayout();

    /// <summary>Makes the next <see cref="SetLayout"/> place everything again.</summary>
    void SetDirty();
}
