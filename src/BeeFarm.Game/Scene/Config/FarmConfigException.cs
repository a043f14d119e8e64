namespace BeeFarm.Game.Scene.Config;

/// <summary>The farm's content file is missing, unreadable or has a bad field; the message names the file and the field.</summary>
public sealed class FarmConfigException : Exception
{
    public FarmConfigException(string message)
        : base(message)
    {
    }

    public FarmConfigException()
    {
    }

    public FarmConfigException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
