using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Shows the tutorial video over the play screen as two remote switches say: "DisplayTutorialVideo"
/// shows it every time, "DisplayTutorialVideoOnce" only the first time ever (a preference keeps the
/// mark). Before the remote values are in it shows, and the choice is made again once they arrive.
/// The player can close it.
/// </summary>
public sealed class VideoDisplayer : Component
{
    public const string TargetName = "VideoDisplay";
    public const string PreferencePrefix = "DisplayTutorialVideoOnce";
    public const string ShowKey = "DisplayTutorialVideo";
    public const string ShowOnceKey = "DisplayTutorialVideoOnce";

    public bool displayTutorialVideo;
    public bool displayTutorialVideoOnce;
    public VideoClip? videoClip;
    public GameObject? target;
    public string preferenceKey = "";

    private VideoPlayer? _player;
    private bool _closed;
    private bool _recheckRegistered;

    /// <summary>True while the video is on screen.</summary>
    public bool IsShowing => target.IsAlive() && target.ActiveSelf;

    protected override void Awake()
    {
        target = transform.Find(TargetName)?.gameObject;
        if (target == null) Log.Error($"VideoDisplayer on '{gameObject.Name}': the target \"{TargetName}\" cannot be found");
        else
        {
            _player = target.GetComponentInChildren<VideoPlayer>(includeInactive: true);
            if (_player != null) _player.Clip = videoClip;
        }
        preferenceKey = PreferencePrefix + gameObject.Name;
    }

    protected override void OnEnable()
    {
        if (RemoteConfigChecker.remoteConfigInitialized)
        {
            Decide();
            return;
        }
        displayTutorialVideo = true;
        displayTutorialVideoOnce = false;
        Show();
        if (_recheckRegistered) return;
        _recheckRegistered = true;
        RemoteConfigChecker.onRemoteConfigInitialized += OnRemoteConfigInitialized;
    }

    /// <summary>The remote switches came after the video was shown by default: decide again, unless the player closed it.</summary>
    public void OnRemoteConfigInitialized()
    {
        if (!this.IsAlive() || !gameObject.ActiveInHierarchy || _closed) return;
        Decide();
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        _closed = true;
        Hide();
    }

    private void Decide()
    {
        var config = RemoteConfig.GetInstance();
        displayTutorialVideo = config.GetBool(ShowKey, true);
        displayTutorialVideoOnce = config.GetBool(ShowOnceKey, false);
        if (displayTutorialVideo) Show();
        else if (displayTutorialVideoOnce && !Preferences.HasKey(preferenceKey))
        {
            Show();
            Preferences.SetInt(preferenceKey, 1);
        }
        else Hide();
    }

    private void Show()
    {
        if (target == null) return;
        target.SetActive(true);
        if (_player != null && !_player.IsPlaying) _player.Play();
    }

    private void Hide()
    {
        if (target == null) return;
        _player?.Stop();
        target.SetActive(false);
    }
}
