using System.Text;

namespace BeeFarm.Engine.Diagnostics;

/// <summary>
/// What the game tells the developer overlay, as a scene service: status lines (written every frame while the overlay
/// is open, so without allocating) and the commands it offers (collected once when the overlay opens).
/// </summary>
public interface IDeveloperInfoSource
{
    /// <summary>Appends lines ending in '\n'.</summary>
    void AppendStatus(StringBuilder into);

    void CollectCommands(List<DeveloperCommand> into);
}
