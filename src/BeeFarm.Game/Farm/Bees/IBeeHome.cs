namespace BeeFarm.Game.Farm.Bees;

/// <summary>What a bee asks of the beehouse it lives in.</summary>
public interface IBeeHome
{
    /// <summary>Whether the house has room for one more honey jar.</summary>
    bool AreFreeHoneyPlaces();

    /// <summary>A bee has started making honey here; its jar shows <paramref name="honeyMakingTime"/> seconds later.</summary>
    void MakeHoney(float honeyMakingTime);
}
