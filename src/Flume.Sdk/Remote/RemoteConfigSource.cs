namespace Flume.Sdk.Remote;

/// <summary>One file of served remote values; later sources win over earlier ones.</summary>
/// <param name="Path">The file.</param>
/// <param name="Required">Whether a missing file is worth a warning (one the player named) or normal (an optional layer).</param>
public readonly record struct RemoteConfigSource(string Path, bool Required);
