/*
 * Tells the scheduler which pass and test may resume a routine.
 */
namespace Flume.Engine.Routines;

internal enum RoutineWaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Condition,
    OtherRoutine,
    Task,
}
