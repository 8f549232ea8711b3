/*
 * Lowers, pauses or stops the music and the looping effects when a popup opens, and undoes it on
 * closing. Awake subscribes OnOpening and OnClosing to the popup's events; with no popup, OnEnable
 * calls OnOpening and only OnDestroy restores. OnOpening records the current volumes in the resume
 * fields, which OnClosing fades back to and OnDestroy applies at once.
 */
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Core;

/// <summary>
/// Quiets the music and the looping effects while its popup is open (pause, stop or fade, each chosen separately)
/// and brings them back when it closes. Fades take the popup's own animation time. Without a popup on its object
/// it acts when enabled, as if a popup had opened.
/// </summary>
public class PopupAudioController : Behaviour
{
    public AudioBehaviour musicBehaviour;
    public AudioBehaviour soundBehaviour;
    public float musicVolume = 0.5f;
    public float soundVolume = 0.5f;
    public Ease musicEase = Ease.Linear;
    public Ease soundEase = Ease.Linear;
    /// <summary>
    /// Overwritten by each opening that finds music; until then, OnDestroy applies the value set
    /// here.
    /// </summary>
    public float resumeMusicVolume = 1f;
    public float resumeSoundVolume = 1f;

    private PopupPanel? panel;

    /// <summary>
    /// Zero without a popup, so fades then get no duration.
    /// </summary>
    private float TweenTime => panel?.tweenTime ?? 0f;

    private static QoMusic? Music
    {
        // Syncs before reading the instance, and treats a destroyed track as none.
        get
        {
            SoundRuntime.Sync();
            return QoMusic.instance is { IsDestroyed: false } m ? m : null;
        }
    }

    protected override void Awake()
    {
        panel = GetComponent<PopupPanel>();
        if (panel != null)
        {
            panel.onOpenPanel.AddListener(OnOpening);
            panel.onClosePanel.AddListener(OnClosing);
        }
    }

    protected override void OnEnable()
    {
        if (panel == null)
        {
            OnOpening();
        }
    }

    protected override void OnDestroy()
    {
        if (panel != null)
        {
            panel.onOpenPanel.RemoveListener(OnOpening);
            panel.onClosePanel.RemoveListener(OnClosing);
        }
        QoSound.kLoopVolume = resumeSoundVolume;
        if (Music is { } music)
        {
            music.localVolume = resumeMusicVolume;
            // Play resumes a paused track where it was held and starts a stopped one from its
            // beginning.
            if (!music.Source.IsPlaying)
            {
                music.Play();
            }
        }
    }

    private void OnOpening()
    {
        if (Music is { } music)
        {
            // Read before the switch, since a fade changes localVolume itself.
            resumeMusicVolume = music.localVolume;
            switch (musicBehaviour)
            {
                case AudioBehaviour.Pause:
                    music.Pause();
                    break;
                case AudioBehaviour.Stop:
                    music.Stop();
                    break;
                case AudioBehaviour.Fade:
                    // The final true makes a fade to 0 pause the track and remember its position;
                    // a fade from 1 to 0.5 keeps it playing.
                    music.FadeVolume(musicVolume, TweenTime, musicEase, true);
                    break;
            }
        }
        resumeSoundVolume = QoSound.kLoopVolume;
        switch (soundBehaviour)
        {
            case AudioBehaviour.Pause:
                QoSound.PauseAllLoops();
                break;
            case AudioBehaviour.Stop:
                QoSound.StopAllLoops();
                break;
            case AudioBehaviour.Fade:
                QoSound.FadeLoopsVolume(soundVolume, TweenTime, soundEase);
                break;
        }
    }

    private void OnClosing()
    {
        if (Music is { } music)
        {
            // Stop has no case here, so stopped music is not restarted by closing; OnDestroy does
            // that.
            switch (musicBehaviour)
            {
                case AudioBehaviour.Pause:
                    music.UnPause();
                    break;
                case AudioBehaviour.Fade:
                    // After a fade to 0, this call first resumes the paused track from its
                    // remembered position, then raises the volume.
                    music.FadeVolume(resumeMusicVolume, TweenTime, musicEase, true);
                    break;
            }
        }
        switch (soundBehaviour)
        {
            case AudioBehaviour.Pause:
                QoSound.UnpauseAllLoops();
                break;
            case AudioBehaviour.Fade:
                QoSound.FadeLoopsVolume(resumeSoundVolume, TweenTime, soundEase);
                break;
        }
    }
}
