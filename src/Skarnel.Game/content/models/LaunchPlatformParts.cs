using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A launch platform: the pad (slots as in <see cref="LaunchPlatformModel.SubMeshRoles"/>), the outline of
/// the free site shown before the platform is bought, the ship-ready light and the expedition display's
/// stand with their positions on the platform, and where the ship stands.
/// </summary>
public sealed record LaunchPlatformParts(Mesh Pad, Mesh Borders, Mesh ReadyLight, Vector3 ReadyLightPosition,
    Mesh PanelStand, Vector3 PanelStandPosition, Vector3 PanelFacePosition, Vector3 ShipPosition, float Radius);
