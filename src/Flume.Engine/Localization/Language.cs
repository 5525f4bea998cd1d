namespace Flume.Engine.Localization;

/// <summary>A language the game can be shown in: its English name (as settings and tools name it) and code.</summary>
public readonly record struct Language(string Name, string Code);
