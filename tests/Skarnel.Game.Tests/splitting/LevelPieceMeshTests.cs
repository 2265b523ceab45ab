using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// The level's crystals are split one after another through one set of work arrays, and every piece keeps the arrays
/// its mesh was built in: a piece whose mesh shared memory with another, or with a work array, would change shape
/// when the other was split.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class LevelPieceMeshTests
{
    static Mesh[] PieceMeshes(Crystal crystal) => crystal.All_pieces
        .SelectMany(p => p.GetComponentsInChildren<MeshFilter>(true))
        .Select(f => f.SharedMesh).OfType<Mesh>().Distinct().ToArray();

    [Fact]
    public void Every_piece_of_the_first_level_keeps_a_mesh_of_its_own_while_the_other_crystals_are_split()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            run.RunUntil(() => run.InLevel, 5f);
            var models = run.Crystals.Select(c => c.Target_mesh_renderer?.GetComponent<MeshFilter>()?.SharedMesh).OfType<Mesh>().Distinct().ToArray();
            run.RunUntil(() => run.Ledger.First_crystal_is_splitted, 30f);
            var first = PieceMeshes(run.Crystals[0]);
            var firstThen = first.Select(m => m.Clone()).ToArray();

            run.RunUntil(() => run.Crystals.All(c => (c.Target_state & TargetState.Splitted) != 0), 60f);
            Assert.True(run.Crystals.Length > 1, "the level has one crystal only, so nothing is split after the first");
            for (int i = 0; i < first.Length; i++)
                SplitReuseTests.AssertSameMesh(firstThen[i], first[i], $"piece mesh {i} of the first crystal after the others were split");

            var pieces = run.Crystals.SelectMany(PieceMeshes).Distinct().ToArray();
            Assert.All(run.Crystals, c => Assert.True(c.All_pieces_amount > 3, c.Name + " was not split"));
            for (int i = 0; i < pieces.Length; i++)
            {
                for (int j = i + 1; j < pieces.Length; j++) MeshArrays.AssertDisjoint(pieces[i], $"piece mesh {i}", pieces[j], $"piece mesh {j}");
                foreach (var model in models.Where(m => !ReferenceEquals(m, pieces[i])))
                    MeshArrays.AssertDisjoint(pieces[i], $"piece mesh {i}", model, "a crystal's model");
            }
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
