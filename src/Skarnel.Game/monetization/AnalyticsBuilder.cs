using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Puts the analytics into a scene: the sender, which counts the playing time over every session and reports each
/// new minute, and the scene's entry point that the other parts report their progress and purchases through.
/// </summary>
public static class AnalyticsBuilder
{
    public static AnalyticsManager Build(Transform? parent)
    {
        var go = new GameObject("Analytics", parent);
        var sender = go.AddComponent<AttributionAnalytic>();
        var manager = go.AddComponent<AnalyticsManager>();
        manager.attribution_analytic = sender;
        return manager;
    }
}
