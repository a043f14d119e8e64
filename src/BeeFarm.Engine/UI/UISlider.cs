namespace BeeFarm.Engine.UI;

/// <summary>A bar filled from the left by <see cref="Value"/> (0..1).</summary>
public sealed class UISlider : UIElement
{
    private float _value;

    public float Value
    {
        get => _value;
        set => _value = value < 0f ? 0f : (value > 1f ? 1f : value);
    }
}
