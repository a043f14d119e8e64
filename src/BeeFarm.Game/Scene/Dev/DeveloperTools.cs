using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Scene.Dev;

/// <summary>Switches for developers, run from the window's developer overlay.</summary>
public sealed class DeveloperTools : Component
{
    // Set by the scene builder.
    /// <summary>A tooltip on a far corner of the farm, to watch the off-screen pointer at work.</summary>
    public SceneObject? TooltipDemo { get; set; }

    [ExposeMethodInEditor]
    public void ToggleTooltipDemo() => TooltipDemo?.SetActive(!TooltipDemo.ActiveSelf);

    [ExposeMethodInEditor]
    public void CopyStoreToClipboard()
    {
        var text = new System.Text.StringBuilder();
        foreach (KeyValuePair<string, object> pair in Store.Snapshot())
        {
            text.Append(pair.Key).Append(" = ").Append(pair.Value).Append('\n');
        }

        text.ToString().CopyToClipboard();
    }
}
