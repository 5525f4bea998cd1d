namespace Flume.Engine.Physics;

/// <summary>Whether a contact began this step, goes on, or ended.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
