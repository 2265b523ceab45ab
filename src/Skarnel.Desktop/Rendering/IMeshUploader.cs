namespace Skarnel.Desktop.Rendering;

/// <summary>Puts geometry on the graphics card and takes it off again.</summary>
internal interface IMeshUploader<THandle> where THandle : class
{
    THandle Upload(MeshGeometry geometry);
    void Free(THandle handle);
}
