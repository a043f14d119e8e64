using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Animation;

/// <summary>
/// Bends a chain of rig parts towards a target: at weight 1 the chain's tip is turned onto the line to the target,
/// the turn shared out along the joints; at 0 the chain keeps its own pose; between, each joint blends.
/// Solved at the end of the frame (step 8), after the animator has posed the rig and tweens have moved the weight and
/// the target, so the drawn frame shows both.
/// </summary>
public sealed class RigWeight : Component
{
    private Transform[] _chain = Array.Empty<Transform>();
    private Quaternion[] _base = Array.Empty<Quaternion>();
    private Quaternion[] _written = Array.Empty<Quaternion>();
    private Quaternion[] _solved = Array.Empty<Quaternion>();
    private float _weight;
    private bool _warned;

    /// <summary>How far the chain bends towards the target, 0..1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public Transform? Target { get; set; }

    public IReadOnlyList<Transform> Chain => _chain;

    /// <summary>The parts from the root of the bend to its tip; every part but the tip turns. At least two.</summary>
    public void SetChain(params Transform[] rootToTip)
    {
        _chain = (Transform[])rootToTip.Clone();
        int joints = Math.Max(0, _chain.Length - 1);
        _base = new Quaternion[joints];
        _written = new Quaternion[joints];
        _solved = new Quaternion[joints];
        for (int i = 0; i < joints; i++)
        {
            _base[i] = _written[i] = _chain[i].LocalRotation;
        }

        _warned = false;
    }

    /// <summary>Solves now (the end-of-frame step does this every frame).</summary>
    public void Apply()
    {
        int joints = _chain.Length - 1;
        if (joints < 1)
        {
            if (!_warned && _chain.Length > 0)
            {
                _warned = true;
                Log.Warning("RigWeight on \"" + SceneObject.Name + "\" needs a chain of at least two parts.");
            }

            return;
        }

        // Start from the unbent pose: what was there before, unless something else (the animator) has written since.
        for (int i = 0; i < joints; i++)
        {
            Transform joint = _chain[i];
            if (joint.LocalRotation != _written[i])
            {
                _base[i] = joint.LocalRotation;
            }

            joint.LocalRotation = _base[i];
        }

        Transform? target = Target;
        if (_weight > 0f && target is not null && target.SceneObject.IsAlive())
        {
            Solve(target.Position, joints);
        }

        for (int i = 0; i < joints; i++)
        {
            _written[i] = _chain[i].LocalRotation;
        }
    }

    protected override void OnEndOfFrame() => Apply();

    private void Solve(Vector3 goal, int joints)
    {
        // Root first, each joint taking an equal share of the turn still missing, so the last one completes the aim.
        Transform tip = _chain[joints];
        for (int i = 0; i < joints; i++)
        {
            Transform joint = _chain[i];
            Vector3 pivot = joint.Position;
            Vector3 toTip = tip.Position - pivot;
            Vector3 toGoal = goal - pivot;
            if (toTip.LengthSquared() > 1e-10f && toGoal.LengthSquared() > 1e-10f)
            {
                Quaternion turn = Quaternion.Slerp(Quaternion.Identity, Mathx.FromToRotation(toTip, toGoal), 1f / (joints - i));
                joint.Rotation = Quaternion.Normalize(turn * joint.Rotation);
            }

            _solved[i] = joint.LocalRotation;
        }

        if (_weight >= 1f)
        {
            return;
        }

        for (int i = 0; i < joints; i++)
        {
            _chain[i].LocalRotation = Quaternion.Slerp(_base[i], _solved[i], _weight);
        }
    }
}
