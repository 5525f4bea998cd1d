namespace Flume.App;

/// <summary>Where saves, the log and the game's files live: --data-dir, else $XDG_DATA_HOME/flume, else ~/.local/share/flume.</summary>
public static class DataDirectory
{
    public const string FolderName = "flume";

    /// <summary>The full path; the environment lookup and home folder are passed in so tests can set them.</summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption))
            return Path.GetFullPath(dataDirOption);
        // The base-directory rules say a relative XDG path is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.GetFullPath(Path.Combine(xdg, FolderName));
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }

    /// <summary>Resolves from the real environment.</summary>
    public static string Resolve(string? dataDirOption)
    {
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(dataDirOption, Environment.GetEnvironmentVariable, home);
    }
}
