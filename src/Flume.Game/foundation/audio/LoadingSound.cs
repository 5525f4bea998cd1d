/*
 * Turns one looping sound on or off through an audio source that is found or created at the first
 * unmuted call, while the clip is filled in by name when the singleton wakes.
 */
using Flume.Engine.Audio;

/// <summary>Loops the bar-loading sound on demand, unless effects are muted.</summary>
public class LoadingSound : SingletonMB<LoadingSound>
{
    private AudioSource? _audioSourceLoop;
    /// <summary>
    /// LibraryClips drops the underscore and looks up "environmentBarLoading", so renaming the
    /// field breaks the match and leaves the clip null.
    /// </summary>
    public AudioClip? _environmentBarLoading;

    public void Play_EnvironmentBarLoading(bool isPlay)
    {
        if (GamePrefs.Store.GetInt(SoundEffect.SFXMuted, 0) == 1)
            return;
        if (_audioSourceLoop == null)
        {
            _audioSourceLoop = SceneObject.GetComponent<AudioSource>();
            if (_audioSourceLoop == null)
            {
                _audioSourceLoop = SceneObject.AddComponent<AudioSource>();
                _audioSourceLoop.PlayOnAwake = false;
                _audioSourceLoop.Loop = true;
            }
        }
        if (!isPlay)
        {
            _audioSourceLoop.Stop();
            return;
        }
        _audioSourceLoop.Clip = _environmentBarLoading;
        _audioSourceLoop.Play();
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
            LibraryClips.Fill(this);
    }
}
