using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Physics;

/// <summary>
/// A tree as the farm builds one: a column of wood pieces 1.5 tall with a crown on top. The lowest piece is held
/// kinematic; the pieces above and the crown stand on it, free only to drop straight down, so the column stands until
/// a piece is knocked out of it.
/// </summary>
public class TreeColumnTests
{
    private const int PieceCount = 5;
    private const float PieceHeight = 1.5f;
    private const float Impulse = 15f;

    /// <summary>Counts the crown's collisions with anything tagged "Ground".</summary>
    private sealed class GroundHits : Component
    {
        public int Count { get; private set; }

        public int FirstFrame { get; private set; }

        protected override void OnCollided(Collider other)
        {
            if (other.CompareTag(PhysicsScene.GroundTag))
            {
                Count++;
                FirstFrame = FirstFrame == 0 ? Time.FrameCount : FirstFrame;
            }
        }
    }

    private sealed class Tree
    {
        public List<RigidBody> Pieces { get; } = new();

        public RigidBody Crown { get; set; } = null!;

        public GroundHits CrownHits { get; set; } = null!;
    }

    private static float PieceY(int i) => 0.75f + (PieceHeight * i);

    private static (HeadlessHost Host, Tree Tree) Grow()
    {
        var tree = new Tree();
        HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s, size: 200f);
            SceneObject root = s.CreateObject("tree");
            for (int i = 0; i < PieceCount; i++)
            {
                SceneObject piece = s.CreateObject("wood" + i, root.Transform);
                piece.Transform.LocalPosition = new Vector3(0f, PieceY(i), 0f);
                piece.AddComponent(new BoxCollider { Size = new Vector3(1f, PieceHeight, 1f) });
                tree.Pieces.Add(piece.AddComponent(new RigidBody
                {
                    IsKinematic = i == 0,
                    Constraints = FreezeAxes.PositionX | FreezeAxes.PositionZ | FreezeAxes.Rotation,
                }));
            }

            SceneObject crown = s.CreateObject("crown", root.Transform);
            crown.Transform.LocalPosition = new Vector3(0f, 1.25f + (PieceHeight * PieceCount), 0f);
            // Placed 1.25 above the column's top, which is where a crown of this height rests.
            crown.AddComponent(new BoxCollider { Size = new Vector3(2f, 2.5f, 2f) });
            tree.Crown = crown.AddComponent(new RigidBody { Mass = 2f, Constraints = FreezeAxes.PositionX | FreezeAxes.PositionZ | FreezeAxes.Rotation });
            tree.CrownHits = crown.AddComponent<GroundHits>();
        });
        return (host, tree);
    }

    /// <summary>What the chopper does to a piece: free it, push it straight ahead and give it a spin.</summary>
    private static void Knock(RigidBody piece, Vector3 forward)
    {
        piece.IsKinematic = false;
        piece.Constraints = FreezeAxes.None;
        piece.AddForce(forward * Impulse, ForceMode.Impulse);
        piece.AddRelativeTorque(Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f)) * Impulse, ForceMode.Impulse);
    }

    [Fact]
    public void A_column_stands_a_knocked_piece_flies_off_the_pieces_above_drop_into_the_gap_and_the_crown_lands_once()
    {
        (HeadlessHost host, Tree tree) = Grow();
        using (host)
        {
            // Standing: ten seconds later nothing has moved.
            host.StepSeconds(10);
            for (int i = 0; i < PieceCount; i++)
            {
                Vector3 p = tree.Pieces[i].Transform.Position;
                Assert.InRange(p.Y, PieceY(i) - 0.05f, PieceY(i) + 0.01f);
                Assert.Equal(0f, p.X, 4);
                Assert.Equal(0f, p.Z, 4);
            }

            float crownY = tree.Crown.Transform.Position.Y;
            Assert.InRange(crownY, 8.7f, 8.76f);
            Assert.Equal(0, tree.CrownHits.Count);

            // Knocked out of the middle: the piece flies off; the two above it and the crown drop one piece lower.
            Knock(tree.Pieces[2], Vector3.UnitZ);
            host.StepSeconds(3);
            Vector3 flown = tree.Pieces[2].Transform.Position;
            Assert.True(new Vector2(flown.X, flown.Z).Length() > 3f, "the knocked piece flew off: " + flown);
            for (int i = 3; i < PieceCount; i++)
            {
                Assert.InRange(tree.Pieces[i].Transform.Position.Y, PieceY(i - 1) - 0.06f, PieceY(i - 1) + 0.01f);
                Assert.True(tree.Pieces[i].Velocity.Length() < 0.05f, "settled");
            }

            Assert.InRange(tree.Crown.Transform.Position.Y, 8.75f - PieceHeight - 0.07f, 8.75f - PieceHeight + 0.01f);

            // The rest, lowest first, each knocked when the one before has gone; the crown comes down each time.
            foreach (int i in new[] { 0, 1, 3, 4 })
            {
                Assert.Equal(0, tree.CrownHits.Count);
                Knock(tree.Pieces[i], i % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX);
                host.StepSeconds(2);
            }

            host.StepSeconds(5);
            Assert.Equal(1, tree.CrownHits.Count);
            Assert.InRange(tree.Crown.Transform.Position.Y, 1.15f, 1.3f);
        }
    }
}
