namespace BeeFarm.Engine.UI;

/// <summary>An on/off switch; a click flips it and raises <see cref="ValueChanged"/>.</summary>
public sealed class UIToggle : UIButton
{
    private bool _isOn = true;

    public UIToggle()
    {
        Clicked += () => IsOn = !IsOn;
    }

    public event Action<bool>? ValueChanged;

    /// <summary>Setting a new value raises <see cref="ValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;
}
