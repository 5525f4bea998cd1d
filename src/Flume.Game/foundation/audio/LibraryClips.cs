using System.Reflection;
using Flume.Engine.Audio;

/// <summary>
/// Fills an audio object's unset clip fields from the sound library by field name (a leading underscore
/// dropped): a clip field gets the clip of its name, a clip-list field the list of its name.
/// </summary>
internal static class LibraryClips
{
    public static void Fill(object target)
    {
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            string name = field.Name.TrimStart('_');
            if (field.FieldType == typeof(AudioClip) && field.GetValue(target) == null && SoundLibrary.Contains(name))
                field.SetValue(target, GameSounds.Get(name));
            else if (field.FieldType == typeof(List<AudioClip>) && field.GetValue(target) is List<AudioClip> { Count: 0 } list &&
                SoundLibrary.ListNames.Contains(name))
                list.AddRange(GameSounds.Library.GetList(name));
        }
    }
}
