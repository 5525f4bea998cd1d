using Flume.Engine.Json;

/// <summary>
/// Base of the designer configuration assets that a remote JSON text may overwrite, field by field: present
/// keys replace their fields, absent keys keep the designer's values, lists in the text replace whole lists.
/// </summary>
public abstract class ExportableScripableObject
{
    /// <summary>Overwrites this asset; a malformed text changes nothing and is logged. False when nothing was applied.</summary>
    public bool ImportFromJson(string json) => JsonText.Overwrite(this, json, "remote JSON for " + GetType().Name);

    public string ExportToJson() => JsonText.Serialize(this);
}
