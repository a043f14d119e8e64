namespace BeeFarm.Game.Util;

/// <summary>Marks a field as shown but not edited by tools (the older name, kept for the fields that carry it).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ReadonlyFieldAttribute : Attribute
{
}
