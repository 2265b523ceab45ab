/*
 * Compares two ways of finding what lies under a point: RaycastAll, which lists the hits with the
 * top one first, and RaycastTop, which returns only that one. A random tree of sixty images, with
 * groups, masks and rotations mixed in, is probed on a regular grid of points.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class HitTestTests : IDisposable
{
    readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_quick_top_most_search_agrees_with_the_full_list_everywhere_on_a_crowded_screen()
    {
        // The fixed seed builds the same screen on every run, so a failure can be repeated.
        var random = new RandomGenerator(7);
        var parents = new List<Transform> { ui.Root };
        for (int i = 0; i < 60; i++)
        {
            // Earlier images can be picked as parents, so nesting grows deep and masks, groups and
            // rotations affect whole branches.
            var parent = parents[random.Range(0, parents.Count)];
            var image = ui.AddImage($"I{i}", parent, random.Range(0f, 800f), random.Range(0f, 600f), random.Range(20f, 300f), random.Range(20f, 300f));
            if (parent != ui.Root) image.RectTransform.AnchoredPosition = new Vector2(random.Range(-100f, 100f), random.Range(-100f, 100f));
            image.RaycastTarget = random.Range(0, 4) != 0;
            if (random.Range(0, 8) == 0) image.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = random.Range(0, 2) == 0;
            if (random.Range(0, 10) == 0) image.GameObject.AddComponent<RectMask2D>();
            if (random.Range(0, 5) == 0) image.Transform.LocalEulerAngles = new Vector3(0, 0, random.Range(0f, 90f));
            parents.Add(image.Transform);
        }
        var second = new GameObject("Second").AddComponent<Canvas>();
        // Places a second canvas above the first, so the search must also respect the order
        // between canvases.
        second.SortingOrder = 1;
        ui.AddImage("High", second.Transform, 400, 300, 100, 100);
        ui.Step();

        var all = new List<RaycastResult>();
        int withHits = 0;
        for (int x = 5; x < 800; x += 20)
            for (int y = 5; y < 600; y += 20)
            {
                var p = new Vector2(x, y);
                ui.Events.RaycastAll(p, all);
                var top = ui.Events.RaycastTop(p);
                // Where the list is empty, the quick search must return a result without an
                // object.
                Assert.Equal(all.Count > 0 ? all[0].GameObject : null, top.GameObject);
                foreach (var hit in all) Assert.True(hit.Graphic!.Raycast(p, null));
                if (all.Count > 0) withHits++;
            }
        // The grid has 40 by 30 = 1200 points. Without this floor, a screen where nothing was hit
        // would pass, since both searches would agree on nothing.
        Assert.True(withHits > 200, $"only {withHits} points hit something");
    }
}
