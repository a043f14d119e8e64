using System.Numerics;
using BeeFarm.Engine.Effects;
using Raylib_cs;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop;

/// <summary>
/// Draws the live particles of every enabled effect: cubes lit by the sun face by face (shaded here, so they need no
/// shader of their own), quads facing the camera in their flat colour. Everything goes out in one immediate batch.
/// </summary>
internal sealed class ParticleDrawer : IWorldDrawer
{
    private const int RlQuads = 0x0007;

    // A cube's six faces: outward normal, then the four corners (unit cube, corners at ±1).
    private static readonly Vector3[] _faces =
    {
        new(1, 0, 0), new(1, -1, -1), new(1, 1, -1), new(1, 1, 1), new(1, -1, 1),
        new(-1, 0, 0), new(-1, -1, 1), new(-1, 1, 1), new(-1, 1, -1), new(-1, -1, -1),
        new(0, 1, 0), new(-1, 1, -1), new(-1, 1, 1), new(1, 1, 1), new(1, 1, -1),
        new(0, -1, 0), new(-1, -1, 1), new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1),
        new(0, 0, 1), new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
        new(0, 0, -1), new(1, -1, -1), new(-1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
    };

    public void Draw(in RenderView view)
    {
        EffectsSystem? system = view.Scene.GetService<EffectsSystem>();
        if (system is null || system.ParticleCount == 0)
        {
            return;
        }

        // The sun in engine space (the view gives it in drawing space).
        Vector3 toSun = new(view.LightDirection.X, view.LightDirection.Y, -view.LightDirection.Z);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(RlQuads);
        foreach (ParticleEffect effect in system.Effects)
        {
            bool cubes = effect.Settings.RenderShape == ParticleRenderShape.Cube;
            foreach (Particle p in effect.Particles)
            {
                if (p.Size <= 0f || p.Color.A <= 0.01f)
                {
                    continue;
                }

                if (cubes)
                {
                    Cube(p, toSun, view.LightColor, view.Ambient);
                }
                else
                {
                    Facing(p, view.Right, view.Up);
                }
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
    }

    private static void Cube(in Particle p, Vector3 toSun, Vector3 lightColor, Vector3 ambient)
    {
        float h = p.Size * 0.5f;
        Quaternion q = p.Rotation;
        for (int f = 0; f < _faces.Length; f += 5)
        {
            float sun = MathF.Max(0f, Vector3.Dot(Vector3.Transform(_faces[f], q), toSun));
            Vector3 light = ambient + (lightColor * sun);
            SetColor(p.Color, light);
            for (int k = 1; k <= 4; k++)
            {
                Vertex(p.Position + Vector3.Transform(_faces[f + k] * h, q));
            }
        }
    }

    private static void Facing(in Particle p, Vector3 right, Vector3 up)
    {
        // The camera's axes are already in drawing space; only the centre needs converting.
        Vector3 c = RenderView.ToGl(p.Position);
        float h = p.Size * 0.5f;
        Vector3 r = right * h;
        Vector3 u = up * h;
        SetColor(p.Color, Vector3.One);
        VertexGl(c - r - u);
        VertexGl(c + r - u);
        VertexGl(c + r + u);
        VertexGl(c - r + u);
    }

    private static void SetColor(EngineColor c, Vector3 light) =>
        Rlgl.Color4ub(ToByte(c.R * light.X), ToByte(c.G * light.Y), ToByte(c.B * light.Z), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(v * 255f, 0f, 255f);

    private static void Vertex(Vector3 engine) => VertexGl(RenderView.ToGl(engine));

    private static void VertexGl(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
