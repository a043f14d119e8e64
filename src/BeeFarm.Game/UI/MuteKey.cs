using BeeFarm.Engine.Input;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Feel;

namespace BeeFarm.Game.UI;

/// <summary>The M key flips the sound switch as a click on it would (its pictures, the saved key), with a click.</summary>
public sealed class MuteKey : Component
{
    public const KeyCode Key = KeyCode.M;

    public UIToggle? Toggle { get; set; }

    protected override void OnFrame()
    {
        if (Toggle is null || !Input.GetKeyDown(Key))
        {
            return;
        }

        Toggle.IsOn = !Toggle.IsOn;
        SoundManager.OnClick();
    }
}
