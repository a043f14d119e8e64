using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>
/// The bee as beehouses make it: the <see cref="BeeController"/> (off until <see cref="BeeController.Init"/>), the model
/// on its view with the wing animator, and the timer ring above. Instantiate it at the bee's home position, then give
/// the bee its house, register it with the <see cref="BeesManager"/> and call Init.
/// </summary>
public static class BeeTemplate
{
    public const string BeeName = "Bee";
    public const string ViewName = "View";

    private static readonly Color _ring = new(1f, 0.78f, 0.18f);

    public static ObjectTemplate Create(BeesSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var idlePoints = new Vector3[settings.IdlePoints.Count];
        for (int i = 0; i < idlePoints.Length; i++)
        {
            idlePoints[i] = settings.IdlePoints[i];
        }

        var plain = new Material("Bee", Color.White);
        Material wing = BeeModel.WingMaterial();
        return new ObjectTemplate(BeeName, scene => Build(scene, idlePoints, plain, wing));
    }

    private static SceneObject Build(EngineScene scene, Vector3[] idlePoints, Material plain, Material wing)
    {
        SceneObject bee = scene.CreateObject(BeeName);
        SceneObject view = scene.CreateObject(ViewName, bee.Transform);
        BeeModel.Build(scene, view.Transform, plain, wing);
        Animator animator = view.AddComponent<Animator>();
        animator.Controller = BeeAnimator.Controller;

        BeeController controller = bee.AddComponent<BeeController>();
        controller.IdlingPath = (Vector3[])idlePoints.Clone();
        controller.View = view.Transform;
        controller.AnimatorController = animator;
        controller.ProgressBar = ProgressBarFactory.Build(scene, bee.Transform, _ring, 1f);
        controller.Enabled = false;
        return bee;
    }
}
