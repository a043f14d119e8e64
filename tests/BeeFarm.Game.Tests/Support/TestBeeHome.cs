using BeeFarm.Game.Farm.Bees;

namespace BeeFarm.Game.Tests.Support;

/// <summary>A stand-in beehouse: room for honey as the test says, and a record of every honey made.</summary>
public sealed class TestBeeHome : IBeeHome
{
    public bool HasRoom { get; set; } = true;

    public List<float> HoneyMade { get; } = new();

    public bool AreFreeHoneyPlaces() => HasRoom;

    public void MakeHoney(float honeyMakingTime) => HoneyMade.Add(honeyMakingTime);
}
