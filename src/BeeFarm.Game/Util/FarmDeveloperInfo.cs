using System.Reflection;
using System.Text;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Util;

/// <summary>
/// The farm's side of the developer overlay: the game state and the saved tutorial stage ("—" when none is saved),
/// and every method marked <see cref="ExposeMethodInEditorAttribute"/> on the scene's components, as commands.
/// </summary>
public sealed class FarmDeveloperInfo : IDeveloperInfoSource
{
    public const char NoValue = '—';

    private static readonly string[] _stateNames = Enum.GetNames<GameState>();
    private static readonly string[] _stageNames = Enum.GetNames<FTUEState>();
    private readonly EngineScene _scene;

    public FarmDeveloperInfo(EngineScene scene)
    {
        _scene = scene;
    }

    public void AppendStatus(StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Append("Game state: ");
        if (_scene.Find<GameManager>() is GameManager game)
        {
            AppendName(into, _stateNames, (int)game.CurrentGameState);
        }
        else
        {
            into.Append(NoValue);
        }

        into.Append('\n').Append("Tutorial stage: ");
        if (_scene.Store.HasKey(DataManager.FTUETutorialIndexKey))
        {
            AppendName(into, _stageNames, _scene.Store.GetInt(DataManager.FTUETutorialIndexKey));
        }
        else
        {
            into.Append(NoValue);
        }

        into.Append('\n');
    }

    /// <summary>The marked methods of every component in the scene, active or not (reflection: call it once, not per frame).</summary>
    public void CollectCommands(List<DeveloperCommand> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        IReadOnlyList<SceneObject> objects = _scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            foreach (Component c in o.Components)
            {
                foreach (MethodInfo m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.GetCustomAttribute<ExposeMethodInEditorAttribute>() is null || !TryDefaults(m, out object?[]? args))
                    {
                        continue;
                    }

                    Component target = c;
                    into.Add(new DeveloperCommand(c.GetType().Name + "." + m.Name + " (" + o.Name + ")", () =>
                    {
                        if (target.IsAlive())
                        {
                            m.Invoke(target, args);
                        }
                    }));
                }
            }
        }
    }

    // Each parameter's default, or its type's zero; a method that needs an object is not offered.
    private static bool TryDefaults(MethodInfo m, out object?[]? args)
    {
        ParameterInfo[] ps = m.GetParameters();
        args = ps.Length == 0 ? null : new object?[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            ParameterInfo p = ps[i];
            if (p.HasDefaultValue)
            {
                args![i] = p.DefaultValue;
            }
            else if (p.ParameterType.IsValueType)
            {
                args![i] = Activator.CreateInstance(p.ParameterType);
            }
            else
            {
                return false;
            }
        }

        return true;
    }

    private static void AppendName(StringBuilder into, string[] names, int value)
    {
        if ((uint)value < (uint)names.Length)
        {
            into.Append(names[value]);
        }
        else
        {
            into.Append(value);
        }
    }
}
