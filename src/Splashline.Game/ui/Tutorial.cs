using System.Collections;
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Level;
using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>Names and keys the tutorial screens share.</summary>
public static class TutorialKeys
{
    /// <summary>1: every tutorial shows each time its level starts (the menu's switch).</summary>
    public const string KeyTut = "keyTut";
    /// <summary>The loading screen carried over from the menu.</summary>
    public const string LoadingCanvas = "LoadingCanvas";

    public static void RemoveLoadingCanvas(Runtime rt)
    {
        if (rt.Find(LoadingCanvas) is { } go) go.Destroy();
    }
}

/// <summary>
/// The picture on the level's tutorial screen: the level's tutorial picture once per run (every time while the
/// switch is on), or the start picture on a level with neither picture nor video, so that the player starts the
/// level with a press.
/// </summary>
public sealed class Tutorial : Component
{
    public TutoriallSetting? tutSetting;
    public VideoSetting? setting;
    public bool tutorialInProgress;
    /// <summary>The bonus level's tutorial keeps its own picture.</summary>
    public bool bonusLevel;
    /// <summary>The start picture; null leaves the screen's own start picture showing.</summary>
    public Sprite? startButton;
    public Image? image;

    protected override void Start()
    {
        image ??= GetComponent<Image>();
        // The bonus scene marks its level play after the screens are built.
        if (RT.FindObjectOfType<LevelManager>() is { bonusLevel: true }) bonusLevel = true;
        int level = NavigationServise.level;
        if (tutSetting != null)
            foreach (var entry in tutSetting.stages)
            {
                if (entry.level != level) continue;
                if (RT.Settings.GetInt(TutorialKeys.KeyTut) == 1)
                {
                    Log.Info("TOGGLE IS ON");
                    StartCoroutine(Show(0.01f));
                    if (!bonusLevel) ShowPicture(entry.sprite);
                }
                else if (entry.isSeen)
                {
                    Log.Info("DONT SHOW, HAS BEEN SEEN!!");
                    return;
                }
                else
                {
                    Log.Info("Show normal tut");
                    StartCoroutine(Show(0.01f));
                    if (!bonusLevel) ShowPicture(entry.sprite);
                    entry.isSeen = true;
                }
                tutorialInProgress = true;
                return;
            }

        if (tutorialInProgress) return;
        if (setting != null && setting.stages.Exists(v => v.level == level))
        {
            // The video screen takes over.
            GameObject.Destroy();
            return;
        }
        StartCoroutine(Show(0.01f));
        ShowPicture(startButton);
        tutorialInProgress = true;
    }

    void ShowPicture(Sprite? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }

    IEnumerator Show(float wait)
    {
        yield return new WaitForSeconds(wait);
        CanvasManager.Instance?.StartTutorial();
        Transform.LocalScale = Vector2.One;
    }
}

/// <summary>The video screen's world pictures: how balls score, the frog and the line, of the level's world.</summary>
public sealed class VideoTut : Component
{
    public WorldsSettings? worldsSettings;
    public int currentWorldNum;
    public int currentLevelNum;
    public Image? upTutorialImage, downTutorialImage, lineTutorial;

    protected override void Start()
    {
        (currentWorldNum, currentLevelNum) = WorldAndLevel(NavigationServise.level);
        if (worldsSettings?.World(currentWorldNum) is not { } world) return;
        Set(upTutorialImage, world.upTutorialImage);
        Set(downTutorialImage, world.downTutorialImage);
        Set(lineTutorial, world.lineTut);
    }

    /// <summary>The world (from 1) and the level in it (1 to 9) of a global level number.</summary>
    public static (int world, int levelInWorld) WorldAndLevel(int n) =>
        n % 9 == 0 ? (n / 9, 9) : (n / 9 + 1, n % 9);

    static void Set(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null) image.Sprite = sprite;
    }
}

/// <summary>
/// The level's tutorial video: played once per run when the level is reached from the menu (every time while the
/// switch is on), paused on its first frame until the play button. Closing it resumes the level, takes down the
/// menu's loading screen and starts the level music.
/// </summary>
public sealed class PlayVideo : Component
{
    public bool test;
    public VideoPlayer? videoPlayer;
    public Image? rawImage;
    public VideoSetting? setting;
    public GameObject? spriteButton;
    public GameObject? playButton;
    public FixedWidthCamera? cameraScript;
    /// <summary>The level music.</summary>
    public SoundManager? soundManager;
    public bool videoInPogress;

    protected override void Start()
    {
        int level = NavigationServise.level;
        if (setting != null)
            for (int i = 0; i < setting.stages.Count; i++)
            {
                if (setting.stages[i].level != level) continue;
                if (test)
                {
                    StartPlay(i);
                    continue;
                }
                if (RT.Find(TutorialKeys.LoadingCanvas) != null || RT.Settings.GetInt(UI.CanvasManager.KeyNextButton) == 1) StartPlay(i);
                break;
            }
        if (!videoInPogress)
        {
            CloseVideo();
            TutorialKeys.RemoveLoadingCanvas(RT);
            PlayMusic();
        }
        RT.Settings.SetInt(UI.CanvasManager.KeyNextButton, 0);
    }

    public void StartPlay(int i)
    {
        if (videoPlayer != null) videoPlayer.Frame = 0;
        if (RT.Settings.GetInt(TutorialKeys.KeyTut) != 1)
        {
            var entry = setting!.stages[i];
            if (entry.isSeen)
            {
                CloseVideo();
                TutorialKeys.RemoveLoadingCanvas(RT);
                PlayMusic();
                return;
            }
            if (RT.Find(TutorialKeys.LoadingCanvas) == null) return;
            entry.isSeen = true;
        }
        StartCoroutine(PlayVider(i));
        videoInPogress = true;
    }

    IEnumerator PlayVider(int i)
    {
        if (rawImage != null) rawImage.Color = new Color(0, 0, 0, 255);
        yield return new WaitForSeconds(0.01f);
        CanvasManager.Instance?.Puase();
        TutorialKeys.RemoveLoadingCanvas(RT);
        if (videoPlayer == null) yield break;
        videoPlayer.Clip = setting!.stages[i].Video;
        videoPlayer.Pause();
        videoPlayer.Prepare();
        videoPlayer.Pause();
        videoPlayer.SetDirectAudioVolume(0, 0);
        while (!videoPlayer.IsPrepared)
            yield return new WaitForSeconds(1f);
        Log.Info("start Video" + videoPlayer.TextureName);
        if (rawImage != null) rawImage.Color = Color.White;
        videoPlayer.SetDirectAudioVolume(0, RT.Settings.GetFloat("musicSlider"));
    }

    /// <summary>The play press while the video waits on its first frames; the close press otherwise.</summary>
    public void CloseVideo()
    {
        if (videoPlayer is { IsPaused: true, IsPrepared: true } p && p.Frame < 200)
        {
            p.Play();
            playButton?.SetActive(false);
            spriteButton?.SetActive(false);
            return;
        }
        Close();
    }

    /// <summary>
    /// The close press whatever the video is doing: the screen's PLAY, which stands beside WATCH from the start,
    /// goes to the level at once instead of starting the video.
    /// </summary>
    public void SkipVideo()
    {
        if (videoPlayer is { IsPlaying: true } p) p.Pause();
        Close();
    }

    void Close()
    {
        if (cameraScript != null) cameraScript.start = true;
        if (CanvasManager.Instance is { } screens) screens.ChangeScreen(screens.actualScreen ?? screens.mainScreen);
        TutorialKeys.RemoveLoadingCanvas(RT);
        PlayMusic();
    }

    void PlayMusic()
    {
        // The music may already be playing from the level's start; starting it again would restart the tune.
        if (soundManager is { musicSourse: { IsPlaying: false } }) soundManager.PlaySounds();
    }

    protected override void Update()
    {
        if (videoPlayer == null || videoPlayer.FrameCount <= 0) return;
        if (videoPlayer.Frame >= 0.99 * videoPlayer.FrameCount)
        {
            rawImage?.GameObject.SetActive(false);
            spriteButton?.SetActive(true);
            if (cameraScript != null) cameraScript.start = true;
        }
    }
}

/// <summary>The garage's own video.</summary>
public sealed class PlayVideoGarage : Component
{
    public VideoPlayer? videoPlayer;
    public Image? rawImage;
    public VideoClip? clip;

    protected override void Start() => videoPlayer ??= GetComponent<VideoPlayer>();

    public void StartVideo() => StartCoroutine(Prepare());

    IEnumerator Prepare()
    {
        videoPlayer ??= GetComponent<VideoPlayer>();
        if (videoPlayer == null) yield break;
        videoPlayer.Clip = clip;
        Log.Info("start Video preparation" + videoPlayer.TextureName);
        videoPlayer.Pause();
        videoPlayer.Prepare();
        videoPlayer.Pause();
        videoPlayer.SetDirectAudioVolume(0, 0);
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (!videoPlayer.IsPrepared) continue;
            Log.Info("start Video" + videoPlayer.TextureName);
            videoPlayer.Pause();
            rawImage?.GameObject.SetActive(true);
            videoPlayer.Play();
            videoPlayer.SetDirectAudioVolume(0, RT.Settings.GetFloat("musicSlider"));
            yield break;
        }
    }

    public void CloseVideo() => videoPlayer?.Stop();
}
