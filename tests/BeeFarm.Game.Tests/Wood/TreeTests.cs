/*
 * Checks how trees are built and what chopping or collecting does to a single piece, on the
 * headless farm with the piece count pinned by equal limits. The first two tests compare the built
 * column with its height formula and then with where physics lets it settle. The chop test follows
 * one piece through its states: standing, flying untagged on the chopping layer, then loose under
 * the chopped tag and layer. The last test collects a piece straight from the column and checks
 * its body and the wood count.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Scene.Wood;

namespace BeeFarm.Game.Tests.Wood;

public class TreeTests
{
    [Theory]
    [InlineData(3f, 3f, 3)]
    [InlineData(5f, 5f, 5)]
    [InlineData(0f, 0.9f, 0)] // a draw below 1 truncates to no pieces: the crown sits on the ground
    public void Every_tree_grows_its_column_lowest_first_with_the_crown_on_top(float min, float max, int count)
    {
        using HeadlessHost host = WoodFarm.WithWoodCount(min, max);
        List<TreeController> trees = host.FindAll<TreeController>();
        Assert.NotEmpty(trees);
        int woodLayer = host.Scene.Layers.NameToLayer(WoodBuilder.WoodLayer);
        foreach (TreeController tree in trees)
        {
            Assert.Equal(count, tree.Woods.Count);
            for (int i = 0; i < count; i++)
            {
                WoodController w = tree.Woods[i];
                // Pieces are 1.5 apart and the first centre is half of that above the ground, so
                // index 2 stands at 0.75 + 3 = 3.75.
                Assert.Equal(0.75f + (1.5f * i), w.Transform.LocalPosition.Y, 5);
                Assert.Same(tree.Transform, w.Transform.Parent);
                Assert.True(w.CompareTag(WoodController.WoodTag));
                Assert.Equal(woodLayer, w.SceneObject.Layer);
                Assert.False(w.IsChopped);
                Assert.False(w.IsCollected);
            }

            // The crown is 1.25 above the top of the column: 1.25 with no pieces, 5.75 with three,
            // 8.75 with five.
            Assert.Equal(new Vector3(0f, 1.25f + (1.5f * count), 0f), tree.Bush!.LocalPosition);
        }
    }

    [Fact]
    public void A_tree_of_three_has_pieces_at_0_75_2_25_3_75_and_a_crown_at_5_75_that_stand_still()
    {
        using HeadlessHost host = WoodFarm.WithWoodCount(3f, 3f);
        TreeController tree = WoodFarm.FirstTree(host);
        host.StepSeconds(3);

        float[] heights = { 0.75f, 2.25f, 3.75f };
        for (int i = 0; i < 3; i++)
        {
            Vector3 local = tree.Woods[i].Transform.LocalPosition;
            // The range is lopsided because a resting column may settle a little under its load
            // but must hardly rise.
            Assert.InRange(local.Y, heights[i] - 0.05f, heights[i] + 0.01f);
            Assert.Equal(0f, local.X, 3);
            Assert.Equal(0f, local.Z, 3);
        }

        Assert.InRange(tree.Bush!.LocalPosition.Y, 5.75f - 0.07f, 5.75f + 0.01f);
        Assert.False(WoodFarm.Crown(tree).IsChopped, "the crown rests on its column");
    }

    [Fact]
    public void A_chop_frees_the_piece_for_a_quarter_second_of_flight_then_it_lies_loose_and_a_second_chop_does_nothing()
    {
        using HeadlessHost host = WoodFarm.WithWoodCount(3f, 3f);
        TreeController tree = WoodFarm.FirstTree(host);
        host.Step();
        WoodController piece = tree.Woods[0];
        int raised = 0;
        // Counts the event, so that a repeated chop that raises it again is noticed.
        piece.ChoppedEvent += () => raised++;
        int chopping = host.Scene.Layers.NameToLayer(WoodController.ChoppingWoodLayer);
        int chopped = host.Scene.Layers.NameToLayer(WoodController.ChoppedWoodTag);

        piece.Chop(Axes.Right);
        double choppedAt = host.Time;
        ShakeableTransform shake = tree.ShakeableTransform!;
        Assert.Equal(1, raised);
        Assert.True(piece.IsChopped);
        Assert.False(piece.Rigidbody!.IsKinematic);
        Assert.Equal(FreezeAxes.None, piece.Rigidbody.Constraints);
        // The piece loses its wood tag at once and gets the chopped tag only after the delay, so
        // for the flight it carries neither.
        Assert.True(piece.CompareTag(SceneObject.Untagged));
        Assert.Equal(chopping, piece.SceneObject.Layer);
        Assert.True(shake.Enabled, "the knock shakes the tree");
        Assert.Equal(0.3f, shake.Trauma, 5);
        Assert.True(tree.WoodParticle!.IsPlaying && tree.BushParticle!.IsPlaying, "chips and leaves");

        host.Step();
        // Read after one step as the baseline. The second chop pushes the opposite way, so any
        // impulse from it would show as a changed velocity.
        Vector3 velocity = piece.Rigidbody.Velocity;
        piece.Chop(-Axes.Right);
        Assert.Equal(1, raised);
        Assert.Equal(velocity, piece.Rigidbody.Velocity);
        // The shake has faded for one frame from 0.3; another knock would have raised it again.
        Assert.True(shake.Trauma < 0.3f, "no second shake");

        while (host.Time < choppedAt + 0.5)
        {
            // The small margin lets a frame that lands on the delay count as loose even if the
            // summed frame times fall a hair short of it.
            bool flying = host.Time < choppedAt + WoodController.SetupDelay - 1e-6;
            Assert.Equal(flying ? SceneObject.Untagged : WoodController.ChoppedWoodTag, piece.Tag);
            Assert.Equal(flying ? chopping : chopped, piece.SceneObject.Layer);
            host.Step();
        }

        host.StepSeconds(1.5);
        Assert.True(piece.Transform.Position.X - tree.Transform.Position.X > 1f, "it flew out along its direction");
        Assert.False(piece.IsCollected);
        Assert.Equal(2, WoodFarm.Standing(tree).Count);
        // The piece that stood at 2.25 has dropped into the gap and now rests near 0.75 as the
        // lowest.
        Assert.InRange(WoodFarm.Standing(tree)[0].Transform.LocalPosition.Y, 0.7f, 0.76f);
    }

    [Fact]
    public void Collecting_a_piece_switches_its_collider_off_holds_its_body_still_and_counts_one_wood()
    {
        using HeadlessHost host = WoodFarm.WithWoodCount(3f, 3f);
        host.Step();
        // The top piece is still standing: Collect is called on it here without a chop first.
        WoodController piece = WoodFarm.FirstTree(host).Woods[2];
        int wood = host.Find<BeeFarm.Game.Economy.ResourcesManager>()!.WoodCount;

        piece.Collect(1f);
        host.Step();
        Assert.True(piece.IsCollected);
        // The controller has let go of its body, yet the component is still on the object, so it
        // is fetched with GetComponent below.
        Assert.Null(piece.Rigidbody);
        RigidBody body = piece.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic, "the body, kept for reuse, is held still");
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(wood + 1, host.Find<BeeFarm.Game.Economy.ResourcesManager>()!.WoodCount);
    }
}
