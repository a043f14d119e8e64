using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.UI;

/// <summary>
/// A bar filled from the left by <see cref="Value"/> (0..1). Drawn as a rounded track with its fill unless
/// <see cref="FillRect"/> is given, whose right anchor then follows the value. Shows progress by default; an
/// interactable slider also follows the pointer while pressed.
/// </summary>
public sealed class UISlider : UIElement
{
    private float _value;

    public UISlider()
    {
        RaycastTarget = true;
    }

    public event Action<float>? ValueChanged;

    /// <summary>Setting a new value raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value)
            {
                return;
            }

            SetValueWithoutNotify(v);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Whether the pointer can drag the value.</summary>
    public bool Interactable { get; set; }

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    public Color FillColor { get; set; } = new(1f, 0.8f, 0.25f);

    /// <summary>An element whose anchors are set to span the filled part (0..value across, full height).</summary>
    public UIElement? FillRect { get; set; }

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new System.Numerics.Vector2(0f, 0f);
            FillRect.AnchorMax = new System.Numerics.Vector2(_value, 1f);
        }
    }

    private static float Clamp(float value) => float.IsNaN(value) ? 0f : (value < 0f ? 0f : (value > 1f ? 1f : value));
}
