using Flume.Engine.Core;
using Flume.Engine.Input;
using Flume.Engine.UI;

namespace Assets.PlayerProfiles.Source;

/// <summary>
/// The desktop's picture gallery: a panel that asks for the path of a picture, typed into its field or given
/// by dropping a file on the window. It answers once per question, with the path or none when cancelled. Its
/// object is active only while a question is open, so it costs nothing the rest of the time.
/// </summary>
public class PicturePathPrompt : Behaviour
{
    public const int MaxPathLength = 1024;

    public InputField? pathField;

    private Action<string?>? answer;

    /// <summary>True while a question waits for its answer.</summary>
    public bool IsBusy => answer != null;

    /// <summary>The scene's prompt, if there is one.</summary>
    public static PicturePathPrompt? Find() => GameHost.Current?.FindObjectOfType<PicturePathPrompt>(includeInactive: true);

    /// <summary>Opens the panel; refused (false) while another question is open.</summary>
    public bool Ask(Action<string?> callback)
    {
        if (IsBusy)
            return false;
        answer = callback;
        SceneObject.SetActive(true);
        if (pathField != null)
        {
            pathField.SetTextWithoutNotify(string.Empty);
            pathField.ActivateInputField();
        }
        return true;
    }

    public void Confirm()
    {
        string path = CleanPath(pathField?.Text);
        if (path.Length > 0)
            Answer(path);
    }

    public void Cancel() => Answer(null);

    protected override void Update()
    {
        var input = Input;
        var dropped = input.DroppedFiles;
        if (dropped.Count > 0)
            Answer(CleanPath(dropped[0]));
        else if (input.GetKeyDown(Key.Escape))
            Cancel();
        else if (input.GetKeyDown(Key.Enter))
            Confirm();
    }

    private void Answer(string? path)
    {
        var callback = answer;
        answer = null;
        pathField?.DeactivateInputField();
        SceneObject.SetActive(false);
        callback?.Invoke(string.IsNullOrEmpty(path) ? null : path);
    }

    /// <summary>A path as typed or pasted: outer blanks and quotes off, and a file URL turned into its path.</summary>
    public static string CleanPath(string? text)
    {
        string path = (text ?? string.Empty).Trim().Trim('"', '\'').Trim();
        if (path.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(path, UriKind.Absolute, out var uri))
            path = uri.LocalPath;
        return path.Length > MaxPathLength ? string.Empty : path;
    }
}
