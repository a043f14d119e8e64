namespace BeeFarm.Game.Util;

/// <summary>Marks a method a developer may run by hand: the window's developer overlay lists it as a button.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class ExposeMethodInEditorAttribute : Attribute
{
    public ExposeMethodInEditorAttribute(bool isValueChange = false, bool isForceExecuteInEditMode = false)
    {
        IsValueChange = isValueChange;
        IsForceExecuteInEditMode = isForceExecuteInEditMode;
    }

    public bool IsValueChange { get; }

    public bool IsForceExecuteInEditMode { get; }
}
