/*
 * Covers three developer aids: the sliding window of frame times, the ring of timed debug lines
 * and the mesh builder's copy of a single sub-mesh. The window and the builder are driven directly
 * with made-up values, while the debug lines take their time from a scene stepped by a headless
 * host. The tests share no state.
 */
using System.Numerics;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Diagnostics;

public class DeveloperStatsTests
{
    [Fact]
    public void Frame_time_window_keeps_about_the_last_second()
    {
        var window = new FrameTimeWindow();
        window.Add(0.5f); // a hitch, long ago by the end
        for (int i = 0; i < 120; i++)
        {
            window.Add(0.01f);
        }

        Assert.InRange(window.Count, 100, 101); // a second of 10 ms frames, give or take rounding
        Assert.Equal(0.01f, window.Mean, 1e-5f);
        Assert.Equal(0.01f, window.Worst, 1e-6f);

        // The 0.1 s frame pushes out about ten of the 0.01 s frames, so some 91 entries remain and
        // 91 × 0.01 lands in the range checked below.
        window.Add(0.1f);
        Assert.Equal(0.1f, window.Worst, 1e-6f);
        Assert.InRange(window.Count * 0.01f, 0.85f, 1f);
    }

    [Fact]
    public void Frame_time_window_keeps_a_single_long_frame()
    {
        var window = new FrameTimeWindow();
        window.Add(0.01f);
        // Longer than the whole window by itself, yet the newest frame has to stay, or the mean
        // would have nothing to divide by.
        window.Add(2f);
        Assert.Equal(1, window.Count);
        Assert.Equal(2f, window.Mean);
    }

    [Fact]
    public void Debug_lines_last_their_frame_or_their_duration_and_the_ring_drops_the_oldest()
    {
        using HeadlessHost host = TestScene.Empty();
        var shapes = new DebugShapes(host.Scene, capacity: 4);
        host.Step(1);
        shapes.Line(Vector3.Zero, Vector3.UnitX, Color.White);            // this frame only
        shapes.Line(Vector3.Zero, Vector3.UnitY, Color.White, duration: 1f);
        // No step lies between drawing and this call, so the line without a duration goes at once
        // and the one-second line moves up to index 0.
        shapes.DropExpired();
        Assert.Equal(1, shapes.Count);
        Assert.Equal(Vector3.UnitY, shapes[0].To);

        host.StepSeconds(1.1);
        shapes.DropExpired();
        Assert.Equal(0, shapes.Count);

        // Six lines into room for four: 1 and 2 are overwritten, and index 0 is then the oldest
        // survivor, 3.
        for (int i = 1; i <= 6; i++)
        {
            shapes.Line(Vector3.Zero, new Vector3(i, 0f, 0f), Color.White, 5f);
        }

        Assert.Equal(4, shapes.Count);
        Assert.Equal(3f, shapes[0].To.X);
        Assert.Equal(6f, shapes[3].To.X);
    }

    [Fact]
    public void Adding_one_sub_mesh_takes_only_its_triangles_and_their_vertices()
    {
        var b = new MeshBuilder();
        b.AddPrimitive(PrimitiveMesh.Cube, Matrix4x4.Identity, Color.White);
        b.BeginSubMesh();
        b.AddPrimitive(PrimitiveMesh.Cube, Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.White);
        MeshData two = b.ToMeshData("Two");

        var only = new MeshBuilder();
        // Moves the copy along y alone, so x still tells the cubes apart: the second spans 4.5 to
        // 5.5, and a vertex of the first would lie near 0.
        only.AddSubMesh(two, 1, Matrix4x4.CreateTranslation(0f, 1f, 0f), new Color(1f, 0f, 0f));
        MeshData one = only.ToMeshData("One");

        MeshData cube = PrimitiveMeshes.Get(PrimitiveMesh.Cube);
        Assert.Equal(cube.VertexCount, one.VertexCount);
        Assert.Equal(cube.TriangleCount, one.TriangleCount);
        Assert.All(one.Positions.ToArray(), p => Assert.InRange(p.X, 4.49f, 5.51f));
        Assert.All(one.Colors.ToArray(), c => Assert.Equal(new Color(1f, 0f, 0f), c));
    }
}
