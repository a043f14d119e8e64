/*
 * Tests chopping from the walk up to a tree, through the hit frame of the chop clip, to the end of
 * the clip. WalkUpTo places the player and waits until the chopper has taken hold of a piece. The
 * first two tests then call HitTree and FinishChoppingTree themselves, so the state between these
 * two events can be checked, while the last one lets the running animation make the hits. A knock
 * sends the piece flying, shrinks it and adds loose parts at the scene root, where
 * LoosePiecesAtTheRoot finds them.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Wood;

public class ChopperTests
{
    /// <summary>The character just in front of the first tree's lowest piece, facing it (along +x).</summary>
    private static (Chopper Chopper, WoodController Piece) WalkUpTo(HeadlessHost host, TreeController tree)
    {
        Transform player = host.Find<PlayerController>()!.Transform;
        player.Position = tree.Transform.Position - new Vector3(0.95f, 0f, 0f);
        player.Rotation = Mathx.LookRotation(Axes.Right);
        Chopper chopper = host.Find<Chopper>()!;
        // CurrentWood is read only after the chop has started, because the chopper has no piece to
        // name before that.
        WoodFarm.StepUntil(host, () => chopper.IsChopping, 0.5, "the chop starts");
        return (chopper, chopper.CurrentWood!);
    }

    private static List<WoodController> LoosePiecesAtTheRoot(HeadlessHost host)
    {
        var list = new List<WoodController>();
        foreach (WoodController w in host.FindAll<WoodController>())
        {
            // Parts made by a knock have no parent, which tells them from the pieces of a tree.
            // The list keeps the order of FindAll, and the split test matches its directions to
            // that order.
            if (w.Transform.Parent is null)
            {
                list.Add(w);
            }
        }

        return list;
    }

    /// <summary>
    /// A large piece keeps its height and gets half its old x as both x and z, so (0.8, 1.2, 0.6)
    /// becomes (0.4, 1.2, 0.4), with three extra parts. A small one goes from 0.5 to 0.4 and gives
    /// one extra.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, int> Splits => new()
    {
        { false, new Vector3(1f, 1f, 1f), new Vector3(0.5f, 1f, 0.5f), 3 },
        { true, new Vector3(0.5f, 1f, 0.5f), new Vector3(0.4f, 1f, 0.4f), 1 },
        { false, new Vector3(0.8f, 1.2f, 0.6f), new Vector3(0.4f, 1.2f, 0.4f), 3 }, // the new width comes from the old x
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_knock_flies_the_piece_ahead_and_splits_it_by_the_scale_rule(bool small, Vector3 scale, Vector3 expected, int extras)
    {
        var haptics = new HapticsRecorder();
        using HeadlessHost host = FarmHost.Start(beforeLoad: s => s.AddService<IHaptics>(haptics));
        TreeController tree = WoodFarm.FirstTree(host);
        host.Step();
        (Chopper chopper, WoodController piece) = WalkUpTo(host, tree);
        Assert.Same(tree.Woods[0], piece);
        Assert.True(chopper.Axe!.ActiveSelf, "the axe is out while chopping");
        // Size and scale are set after the chop has begun but before the hit frame, which is when
        // the split reads them.
        piece.IsSmall = small;
        piece.Transform.LocalScale = scale;
        // Cleared so that the list holds only what the knock itself plays: one impact, however
        // many parts fly.
        haptics.Played.Clear();

        host.Find<PlayerAnimController>()!.HitTree(); // the chop clip's hit frame
        Vector3 forward = chopper.Transform.Forward;
        Vector3 right = chopper.Transform.Right;
        Assert.True(piece.IsChopped);
        Assert.Equal(expected, piece.Transform.LocalScale);
        AssertFlies(piece, forward);
        Assert.Null(chopper.CurrentWood);
        Assert.Equal(new[] { HapticImpact.Rigid }, haptics.Played);

        List<WoodController> parts = LoosePiecesAtTheRoot(host);
        Assert.Equal(extras, parts.Count);
        // In the order the parts are made: ahead to the left, ahead to the right, then straight
        // left. A small piece gives only the first.
        Vector3[] directions = small
            ? new[] { Vector3.Normalize(forward - right) }
            : new[] { Vector3.Normalize(forward - right), Vector3.Normalize(forward + right), -right };
        for (int i = 0; i < extras; i++)
        {
            WoodController part = parts[i];
            Assert.True(part.IsChopped);
            Assert.Equal(small, part.IsSmall);
            Assert.Equal(expected, part.Transform.LocalScale);
            // No step runs after HitTree, so the piece and its parts have their speed but have not
            // moved yet.
            Assert.True(Vector3.Distance(piece.Transform.Position, part.Transform.Position) < 1e-4f, "made where the piece stood");
            AssertFlies(part, directions[i]);
        }

        // Only the tree's own piece shakes the tree; the parts belong to no tree.
        Assert.Equal(0.3f, tree.ShakeableTransform!.Trauma, 5);
    }

    [Fact]
    public void A_hit_frame_with_the_piece_gone_only_forgets_it_and_the_clip_end_frees_the_chopper()
    {
        var haptics = new HapticsRecorder();
        using HeadlessHost host = FarmHost.Start(beforeLoad: s => s.AddService<IHaptics>(haptics));
        TreeController tree = WoodFarm.FirstTree(host);
        host.Step();
        (Chopper chopper, WoodController piece) = WalkUpTo(host, tree);
        host.Scene.Destroy(piece.SceneObject);
        // The step lets the destruction take effect before the hit frame comes.
        host.Step();
        haptics.Played.Clear();
        // Counted after the piece is gone, so any part made by the empty hit would show as a
        // difference.
        int before = host.FindAll<WoodController>().Count;

        PlayerAnimController anim = host.Find<PlayerAnimController>()!;
        anim.HitTree();
        Assert.Null(chopper.CurrentWood);
        Assert.Equal(before, host.FindAll<WoodController>().Count);
        Assert.Empty(haptics.Played);
        Assert.True(chopper.IsChopping, "still busy until the clip ends");

        // Only the end of the clip clears IsChopping and puts the axe away; the hit frame does
        // neither.
        anim.FinishChoppingTree();
        Assert.False(chopper.IsChopping);
        Assert.False(chopper.Axe!.ActiveSelf);
    }

    [Fact]
    public void Held_against_a_tree_the_character_chops_it_piece_by_piece_at_the_clips_hit_frames()
    {
        using HeadlessHost host = WoodFarm.WithWoodCount(3f, 3f);
        TreeController tree = WoodFarm.FirstTree(host);
        host.Step();
        (Chopper chopper, _) = WalkUpTo(host, tree);

        // HitTree is not called here: the player just stands at the tree, and the clip's own
        // events must bring down piece after piece within 8 s.
        WoodFarm.StepUntil(host, () => WoodFarm.Standing(tree).Count == 0, 8, "the whole column is chopped");
        Assert.Equal(12, WoodStats.Of(host.Scene).Chopped);
        WoodFarm.StepUntil(host, () => !chopper.IsChopping, 2, "the last chop ends");
        WoodFarm.StepUntil(host, () => WoodFarm.Crown(tree).IsChopped, 3, "the crown comes down");
    }

    private static void AssertFlies(WoodController piece, Vector3 direction)
    {
        Vector3 v = piece.Rigidbody!.Velocity;
        // Both vectors have length 1, so the dot product is the cosine of the angle between them,
        // and 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), direction) > 0.999f, "flies along " + direction + ", not " + v);
        // The speed equals the impulse only right after the knock, before a step lets gravity
        // change it.
        Assert.Equal(piece.Impulse, v.Length(), 3);
    }
}
