namespace BeeFarm.Game.Util;

/// <summary>Marks a field as shown but not edited by tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ReadOnlyAttribute : Attribute
{
}
