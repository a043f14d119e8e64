using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Flowers;

/// <summary>
/// The flower as its place makes it, standing at height 0.5 with its foot on the ground: tagged "Flower" with a
/// trigger volume for the water carrier, its view (grown from nothing) holding the stem and the head with three
/// materials of its own, the animator and the bee's hover point above the head.
/// </summary>
public static class FlowerTemplate
{
    public const string FlowerName = "Flower";
    public const string ViewName = "View";
    public const string BeePosName = "BeePos";

    /// <summary>The bee hovers this far above the flower's root.</summary>
    public const float BeeHoverHeight = 1.6f;

    public static ObjectTemplate Create(FlowersSettings settings, FlowerLooks looks) =>
        new(FlowerName, scene => Build(scene, settings, looks));

    private static SceneObject Build(EngineScene scene, FlowersSettings settings, FlowerLooks looks)
    {
        SceneObject flower = scene.CreateObject(FlowerName);
        flower.Tag = FlowerController.FlowerTag;
        flower.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });

        SceneObject view = scene.CreateObject(ViewName, flower.Transform);
        view.Transform.LocalPosition = new Vector3(0f, -FlowerPlaceController.FlowerHeight, 0f);
        view.Transform.LocalScale = Vector3.Zero;
        Transform stem = scene.CreateObject(FlowerAnimator.StemPivot, view.Transform).Transform;
        MeshRenderer stemRenderer = scene.CreateObject("StemMesh", stem).AddComponent<MeshRenderer>();
        stemRenderer.MeshData = FlowerModels.Stem;
        stemRenderer.Material = looks.Stem;
        Transform headPivot = scene.CreateObject(FlowerAnimator.HeadPivot, stem).Transform;
        headPivot.LocalPosition = new Vector3(0f, FlowerModels.StemHeight, 0f);
        MeshRenderer head = scene.CreateObject("Head", headPivot).AddComponent<MeshRenderer>();
        head.MeshData = FlowerModels.Head;
        head.Transform.LocalScale = new Vector3(1.6f);
        head.SetMaterials(looks.Fresh.Clone("FlowerHead"), looks.Centre.Clone(), looks.Sepals.Clone());

        Animator animator = view.AddComponent<Animator>();
        animator.Controller = FlowerAnimator.Controller;
        FlowerAnimatorController flowerAnimator = view.AddComponent<FlowerAnimatorController>();

        SceneObject beePos = scene.CreateObject(BeePosName, flower.Transform);
        beePos.Transform.LocalPosition = new Vector3(0f, BeeHoverHeight, 0f);

        FlowerController controller = flower.AddComponent<FlowerController>();
        controller.FlowerAnimator = flowerAnimator;
        controller.FlowerView = view;
        controller.Animator = animator;
        controller.BeePos = beePos.Transform;
        controller.Head = head;
        controller.Green = looks.Green;
        controller.FreshColor = looks.Fresh;
        controller.WitheredColor = looks.Withered;
        controller.DiedColor = looks.Died;
        controller.FlowerBeingFreshTime = settings.FlowerBeingFreshTime;
        controller.FlowerBeingVeryWitheredTime = settings.FlowerBeingVeryWitheredTime;
        controller.FlowerBeingWitheredTime = settings.FlowerBeingWitheredTime;
        return flower;
    }
}
