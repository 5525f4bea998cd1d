namespace Flume.App;

/// <summary>What the process tells its caller when it ends.</summary>
public static class ExitCode
{
    public const int Ok = 0;

    /// <summary>The run did not do what it was asked: a race not finished, a screenshot not written, no data folder.</summary>
    public const int Failed = 1;

    /// <summary>The command line could not be read.</summary>
    public const int Usage = 2;

    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>The run played, but its progress could not be saved.</summary>
    public const int ProgressNotSaved = 4;
}
