using Flume.Engine.Core;

namespace Velnor.Cheats;

/// <summary>
/// Empties the folder of files the game wrote itself (portraits, captures, screenshots). Links inside it are
/// removed as links, never followed, so nothing outside the data folder is ever deleted.
/// </summary>
public static class GameDataReset
{
    public static void ClearFilesFolder(AppInfo app)
    {
        string data = Path.GetFullPath(app.DataFolder);
        string files = Path.GetFullPath(app.FilesFolder);
        if (!IsInside(files, data))
            throw new InvalidOperationException("the files folder " + files + " is not inside the data folder " + data);
        var folder = new DirectoryInfo(files);
        if (!folder.Exists)
            return;
        if (folder.LinkTarget != null)
            throw new InvalidOperationException("the files folder " + files + " is a link; it is left alone");
        foreach (var file in folder.GetFiles())
            file.Delete();
        foreach (var sub in folder.GetDirectories())
        {
            // A linked folder goes as a link; its target is not the game's.
            if (sub.LinkTarget != null)
                sub.Delete(false);
            else
                sub.Delete(true);
        }
    }

    private static bool IsInside(string path, string folder)
    {
        string prefix = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, StringComparison.Ordinal);
    }
}
