namespace BeeFarm.Engine.UI;

/// <summary>A pressable rectangle; a press and release on it raises <see cref="Clicked"/> while it is interactable.</summary>
public class UIButton : UIElement
{
    public bool Interactable { get; set; } = true;

    public event Action? Clicked;

    /// <summary>Raises the click as the pointer routing does (also for code that presses it).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }
}
