/*
 * Reads the four shader texts through the asset folder on each Load call and keeps them as plain
 * strings; nothing is compiled here.
 */
using Skarnel.Desktop.Hosting;

namespace Skarnel.Desktop.Rendering;

/// <summary>The GLSL sources from the assets folder.</summary>
internal sealed record ShaderSources(string LitVertex, string LitFragment, string DesaturateFragment, string ComposeFragment)
{
    public static ShaderSources Load(AssetFolder assets) => new(
        assets.ReadText("shaders/lit.vs"),
        assets.ReadText("shaders/lit.fs"),
        assets.ReadText("shaders/desaturate.fs"),
        assets.ReadText("shaders/compose.fs"));
}
