using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.UI;

/// <summary>
/// A pressable rectangle; a press and release on it raises <see cref="Clicked"/> while it is interactable. Its own
/// rectangle catches the pointer; what it looks like comes from the images and texts below it, which are drawn greyed
/// while it is not pressable and darker while it is held.
/// </summary>
public class UIButton : UIElement
{
    public UIButton()
    {
        RaycastTarget = true;
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the colours below the button while it is not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.8f);

    /// <summary>Multiplies the colours below the button while the pointer holds it.</summary>
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);

    /// <summary>The pointer went down on this button and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    public event Action? Clicked;

    /// <summary>Raises the click as the pointer routing does (also for code that presses it).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        base.OnDisabled();
    }
}
