namespace BeeFarm.Engine.Platform;

/// <summary>The system clipboard; the window provides one as a scene service (headless runs have none).</summary>
public interface IClipboard
{
    void SetText(string text);
}
