namespace BeeFarm.Engine.Storage;

/// <summary>One stored value, an int or a string, kept unboxed so a change on the frame costs no allocation.</summary>
internal readonly struct StoredValue
{
    public StoredValue(int number)
    {
        Number = number;
        Text = null;
    }

    public StoredValue(string text)
    {
        Number = 0;
        Text = text;
    }

    public int Number { get; }

    /// <summary>The string value; null when the value is an int.</summary>
    public string? Text { get; }

    public bool IsText => Text is not null;

    public object Boxed => Text ?? (object)Number;
}
