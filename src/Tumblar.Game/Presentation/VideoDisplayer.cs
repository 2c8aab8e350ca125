using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Shows the tutorial video over the play screen as two remote switches say: "DisplayTutorialVideo"
/// shows it every time, "DisplayTutorialVideoOnce" only the first time ever (a preference keeps the
/// mark). Before the remote values are in it shows, and the choice is made again once they arrive.
/// The player can close it, and the first Play press closes it.
/// </summary>
public sealed class VideoDisplayer : Component
{
    public const string TargetName = "VideoDisplay";
    public const string PreferencePrefix = "DisplayTutorialVideoOnce";

    public bool DisplayTutorialVideo { get; set; }
    public bool DisplayTutorialVideoOnce { get; set; }
    public VideoClip? VideoClip { get; set; }
    public GameObject? Target { get; set; }
    public string PreferenceKey { get; set; } = "";

    private VideoPlayer? _player;
    private bool _closed;
    private bool _recheckRegistered;

    /// <summary>True while the video is on screen.</summary>
    public bool IsShowing => Target.IsAlive() && Target.ActiveSelf;

    protected override void Awake()
    {
        Target = Transform.Find(TargetName)?.GameObject;
        if (Target == null) Log.Error($"VideoDisplayer on '{GameObject.Name}': the target \"{TargetName}\" cannot be found");
        else
        {
            _player = Target.GetComponentInChildren<VideoPlayer>(includeInactive: true);
            if (_player != null) _player.Clip = VideoClip;
        }
        PreferenceKey = PreferencePrefix + GameObject.Name;
    }

    protected override void OnEnable()
    {
        if (RemoteConfigChecker.RemoteConfigInitialized)
        {
            Decide();
            return;
        }
        DisplayTutorialVideo = true;
        DisplayTutorialVideoOnce = false;
        Show();
        if (_recheckRegistered) return;
        _recheckRegistered = true;
        RemoteConfigChecker.WhenReady(OnRemoteConfigInitialized);
    }

    /// <summary>The remote switches came after the video was shown by default: decide again, unless the player closed it.</summary>
    public void OnRemoteConfigInitialized()
    {
        if (!this.IsAlive() || !GameObject.ActiveInHierarchy || _closed) return;
        Decide();
    }

    /// <summary>Shows the video again when the player asks for it, whatever the switches say.</summary>
    public void ShowAgain()
    {
        _closed = false;
        Show();
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        _closed = true;
        Hide();
    }

    /// <summary>
    /// The player pressed Play: the card goes (the ball it would hide is the one just dropped) and
    /// counts as seen, so a show-once card does not come back.
    /// </summary>
    public void OnPlayPressed()
    {
        if (!IsShowing) return;
        Close();
        Preferences.SetInt(PreferenceKey, 1);
    }

    private void Decide()
    {
        DisplayTutorialVideo = RemoteKeys.DisplayTutorialVideo.Read();
        DisplayTutorialVideoOnce = RemoteKeys.DisplayTutorialVideoOnce.Read();
        if (DisplayTutorialVideo) Show();
        else if (DisplayTutorialVideoOnce && !Preferences.HasKey(PreferenceKey))
        {
            Show();
            Preferences.SetInt(PreferenceKey, 1);
        }
        else Hide();
    }

    private void Show()
    {
        if (Target == null) return;
        Target.SetActive(true);
        if (_player != null && !_player.IsPlaying) _player.Play();
    }

    private void Hide()
    {
        if (Target == null) return;
        _player?.Stop();
        Target.SetActive(false);
    }
}
