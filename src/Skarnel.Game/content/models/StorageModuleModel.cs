using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A storage module: an open frame of posts and bars on a base plate, a crystal block inside that grows with
/// the stock, and a small crystal that crowns the block.
/// </summary>
public static class StorageModuleModel
{
    public const float Width = 0.8f;

    /// <summary>Slots of the frame mesh; the fill and the crystal on top take <see cref="ModelColorRole.Crystal"/>.</summary>
    public static readonly IReadOnlyList<ModelColorRole> FrameSubMeshRoles = new[] { ModelColorRole.Metal, ModelColorRole.Accent };

    const float Gap = 0.01f;
    const float Plate = 0.06f;
    const float Post = 0.07f;
    const float PostHeight = 1.1f;

    public static StorageModuleParts Build()
    {
        float half = Width * 0.5f, postCenter = half - Post * 0.5f;
        var frame = new MeshBuilder();
        frame.SubMesh = 0;
        frame.AddBox(new Vector3(0f, Plate * 0.5f, 0f), new Vector3(Width, Plate, Width));
        float postBase = Plate + Gap;
        foreach (float x in new[] { -postCenter, postCenter })
            foreach (float z in new[] { -postCenter, postCenter })
                frame.AddBox(new Vector3(x, postBase + PostHeight * 0.5f, z), new Vector3(Post, PostHeight, Post));
        frame.SubMesh = 1;
        float barY = postBase + PostHeight + Gap + 0.03f;
        foreach (float z in new[] { -postCenter, postCenter })
            frame.AddBox(new Vector3(0f, barY, z), new Vector3(Width, 0.06f, Post));
        float inner = Width - 2f * (Post + Gap);
        foreach (float x in new[] { -postCenter, postCenter })
            frame.AddBox(new Vector3(x, barY, 0f), new Vector3(Post, 0.06f, inner));

        float fillWidth = Width - 2f * Post - 0.06f;
        float fillHeight = PostHeight - 0.05f;
        var fill = new MeshBuilder();
        fill.AddBox(new Vector3(0f, 0f, fillHeight * 0.5f), new Vector3(fillWidth, fillWidth, fillHeight));

        var crown = new MeshBuilder();
        crown.AddHexPrism(Vector3.Zero, Quaternion.Identity, 0.07f, 0.12f, 0.08f, 0.9f);
        crown.AddHexPrism(new Vector3(0.13f, 0f, 0.04f), Quaternion.Euler(0f, 0f, -20f), 0.04f, 0.07f, 0.05f, 0.9f);
        crown.AddHexPrism(new Vector3(-0.1f, 0f, -0.08f), Quaternion.Euler(15f, 0f, 10f), 0.035f, 0.06f, 0.04f, 0.9f);

        return new StorageModuleParts(frame.ToMesh("Storage Module Frame"), fill.ToMesh("Storage Module Fill"),
            new Vector3(0f, postBase, 0f), Quaternion.FromToRotation(Vector3.Forward, Vector3.Up), fillHeight,
            new Vector3(0f, 0f, fillHeight), crown.ToMesh("Storage Module Crystal"), barY + 0.03f);
    }
}
