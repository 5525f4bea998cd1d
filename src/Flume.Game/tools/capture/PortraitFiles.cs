using System.Text;

namespace Velnor.Tools.Capture;

/// <summary>Where portraits go: files/CharacterIcons in the data folder, under a cleaned name that can never leave it.</summary>
public static class PortraitFiles
{
    public const string FolderName = "CharacterIcons";
    public const string Suffix = "_icon.png";
    private const int MaxNameLength = 64;

    public static string Folder(string filesFolder) => Path.Combine(filesFolder, FolderName);

    /// <summary>Letters, digits, '-' and '_' kept, anything else (separators, dots, controls) made '_'; never empty.</summary>
    public static string CleanName(string? name)
    {
        var text = new StringBuilder(Math.Min(name?.Length ?? 0, MaxNameLength));
        foreach (char c in name ?? "")
        {
            if (text.Length == MaxNameLength)
                break;
            text.Append(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' ? c : '_');
        }
        string clean = text.ToString().Trim('_');
        return clean.Length == 0 ? "skin" : clean;
    }

    /// <summary>The portrait's full path for a skin name; the name is cleaned, so the path stays in the folder.</summary>
    public static string PathFor(string filesFolder, string skinName)
    {
        string folder = Path.GetFullPath(Folder(filesFolder));
        string path = Path.GetFullPath(Path.Combine(folder, CleanName(skinName) + Suffix));
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidOperationException("portrait path " + path + " leaves " + folder);
        return path;
    }
}
