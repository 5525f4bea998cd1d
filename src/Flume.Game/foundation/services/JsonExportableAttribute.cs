namespace Velnor.Common.Data;

/// <summary>Marks an asset field for the designers' export tooling; it has no effect in the game.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class JsonExportableAttribute : Attribute
{
}
