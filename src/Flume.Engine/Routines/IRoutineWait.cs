namespace Flume.Engine.Routines;

/// <summary>A custom wait: a routine that yields it resumes in the first frame it stops asking to wait.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
