namespace BeeFarm.Game.Economy;

/// <summary>Count arithmetic that stops at the ends of the int range instead of wrapping to the other sign.</summary>
public static class SaturatingCount
{
    public static int Add(int count, int change) => (int)Math.Clamp((long)count + change, int.MinValue, int.MaxValue);

    public static int Subtract(int count, int change) => (int)Math.Clamp((long)count - change, int.MinValue, int.MaxValue);
}
