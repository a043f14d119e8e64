/*
 * Builds the hosts and objects that the physics tests share. Host fixes the frame time to the
 * physics step and runs the caller's build action on the scene, and the other builders are called
 * from inside that action to fill it. Log attaches a recorder that writes contact reports into a
 * list the test owns.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes. Hosts step one physics step per frame, so frame numbers are steps.</summary>
public static class PhysicsScene
{
    public const string GroundTag = "Ground";

    public static HeadlessHost Host(Action<Scene> build, int seed = 0) =>
        TestScene.Host(build, new HeadlessOptions { FrameTime = FrameClock.FixedStep, Seed = seed });

    public static PhysicsWorld World(this HeadlessHost host) => PhysicsWorld.Of(host.Scene);

    /// <summary>A static floor whose top is at y = 0, tagged "Ground".</summary>
    public static SceneObject Ground(Scene s, float size = 40f)
    {
        // The tag is defined on the scene before the floor takes it, and contact code can then
        // compare against GroundTag.
        s.Tags.Define(GroundTag);
        SceneObject g = s.CreateObject("ground");
        g.Tag = GroundTag;
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return g;
    }

    public static SceneObject Box(Scene s, string name, Vector3 position, Vector3? size = null, Transform? parent = null)
    {
        SceneObject o = s.CreateObject(name, parent);
        // Position is set after parenting and is not the local one, so callers give scene
        // coordinates for children too.
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        return o;
    }

    public static (SceneObject Obj, RigidBody Body) DynamicBox(Scene s, string name, Vector3 position, Vector3? size = null, float mass = 1f, bool gravity = true)
    {
        SceneObject o = Box(s, name, position, size);
        RigidBody rb = o.AddComponent(new RigidBody { Mass = mass, UseGravity = gravity });
        return (o, rb);
    }

    /// <summary>
    /// No body is added here; a caller that wants the volume carried adds a RigidBody or passes a
    /// parent that has one.
    /// </summary>
    public static SceneObject Trigger(Scene s, string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        SceneObject o = s.CreateObject(name, parent);
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }

    /// <summary>
    /// Several objects may share one list, which then holds their reports in the order they were
    /// made.
    /// </summary>
    public static ContactLog Log(this SceneObject o, List<string> events, string? label = null) =>
        o.AddComponent(new ContactLog { Events = events, Label = label ?? o.Name });
}
