using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Content;
using Splashline.Game.Level;
using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>Whether a level opens on its tutorial picture or video. Set as a runtime service to decide it.</summary>
public sealed class TutorialOptions
{
    public bool Show { get; init; }

    /// <summary>
    /// On for a player at the window. Headless runs, the built-in player, replays and solution films have nobody to press the start
    /// picture, so they play straight away, unless a test asks for the tutorials.
    /// </summary>
    public static bool Wanted(Runtime rt) =>
        rt.GetService<TutorialOptions>() is { } o ? o.Show : !rt.Headless && rt.GetService<LaunchOptions>() is not ({ Autoplay: true } or { Replay: not null })
            && Replay.SolutionFilm.Current(rt) == null;
}

/// <summary>The level's tutorial picture on its tutorial screen and the tutorial video screen.</summary>
public static class TutorialScreens
{
    public sealed record Parts(Tutorial Tutorial, PlayVideo Video, VideoTut Pictures, Button PlayButton, Button CloseButton);

    public static Parts? Build(Scene scene)
    {
        var rt = scene.Runtime;
        if (!TutorialOptions.Wanted(rt)) return null;
        var manager = rt.FindObjectOfType<CanvasManager>(includeInactive: true);
        var level = rt.FindObjectOfType<LevelManager>(includeInactive: true);
        if (manager?.tutorialScreen is not { } tutorialScreen || level == null)
        {
            rt.Log.Warning("Tutorial screens: no in-level screens to join");
            return null;
        }
        var kit = new UiKit(rt.Sprites);
        var pictures = TutorialContent.Pictures(rt);
        var videos = TutorialContent.Videos(rt);

        // ---- the picture: over the screen's own start picture, which shows when there is no picture ----
        var frame = tutorialScreen.Transform.Find("Card/StartPicture")?.GameObject ?? tutorialScreen.GameObject;
        var picture = UIRect.Create(frame, "TutorialPicture").Stretch();
        var image = picture.GameObject.Add(new Image { PreserveAspect = true, RaycastTarget = false, Enabled = false });
        var tutorial = picture.GameObject.Add(new Tutorial { tutSetting = pictures, setting = videos, image = image });
        if (tutorialScreen.Transform.Find("Card/HowPlate/How")?.GameObject.GetComponent<Text>() is { } how)
            picture.GameObject.Add(new TutorialCaption { image = image, text = how, startText = how.Value });
        picture.Transform.LocalScale = Vector2.Zero;

        // ---- the video screen: over every panel, shown at the start and closing itself when it has nothing ----
        var canvas = manager.GameObject;
        // Over the level, dimmed like every other panel, a card with its banner.
        var screen = UIRect.Create(canvas, "VideoScreen").Stretch().GameObject;
        kit.Dim(screen);
        var card = UIRect.Create(screen, "Card", new Vector2(1000, 1480));
        card.AnchoredPosition = new Vector2(0, -40);
        kit.Card(card.GameObject);
        EconomyUi.Title(kit, card.GameObject, "NEW WORLD!");
        // The video over a poster, which stays when the video is done or not yet showing.
        var videoFrame = UIRect.Create(card.GameObject, "VideoFrame", new Vector2(900, 600));
        videoFrame.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        videoFrame.AnchoredPosition = new Vector2(0, -110);
        videoFrame.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(150, 214, 240), RaycastTarget = false });
        EconomyUi.Picture(kit, videoFrame.GameObject, "Poster", "ui/icon_play", Vector2.Zero, new Vector2(220, 220), Color.White);
        var videoRect = UIRect.Create(videoFrame.GameObject, "Video").Stretch();
        var rawImage = videoRect.GameObject.Add(new Image { Color = Color.Black, PreserveAspect = true, RaycastTarget = false });
        var player = screen.Add(new VideoPlayer { TargetImage = rawImage });

        var row = UIRect.Create(card.GameObject, "WorldPictures", new Vector2(900, 220));
        row.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        row.AnchoredPosition = new Vector2(0, -740);
        Image Small(int i)
        {
            var r = UIRect.Create(row.GameObject, "Picture" + i, new Vector2(280, 190));
            r.AnchoredPosition = new Vector2((i - 1) * 300, 0);
            return r.GameObject.Add(new Image { PreserveAspect = true, RaycastTarget = false });
        }
        var worldPictures = screen.Add(new VideoTut
        {
            worldsSettings = WorldCatalog.OnDemand(rt), upTutorialImage = Small(0), downTutorialImage = Small(1), lineTutorial = Small(2),
        });

        var hint = EconomyUi.Plate(kit, card.GameObject, "Hint", new Vector2(0, -1060), new Vector2(860, 120));
        var hintText = EconomyUi.Label(hint, "Text", VideoHint.Choose, Vector2.Zero, new Vector2(800, 100), 42, kit.Ink, bold: true, anchorY: 0.5f);
        hintText.BestFit = true;
        var play = EconomyUi.WideButton(kit, card.GameObject, "PlayVideo", "WATCH", new Vector2(-225, -1290), "purple", new Vector2(420, 160));
        var close = EconomyUi.WideButton(kit, card.GameObject, "CloseVideo", "PLAY", new Vector2(225, -1290), "green", new Vector2(420, 160));
        var video = screen.Add(new PlayVideo
        {
            videoPlayer = player, rawImage = rawImage, setting = videos, playButton = play.GameObject, spriteButton = close.GameObject,
            cameraScript = rt.MainCamera?.GameObject.GetComponent<FixedWidthCamera>(),
            soundManager = rt.FindObjectOfType<SoundManager>(includeInactive: true),
        });
        hint.Add(new VideoHint { text = hintText, watch = play.GameObject, play = close.GameObject });
        play.OnClick.AddListener(video.CloseVideo);
        close.OnClick.AddListener(video.SkipVideo);
        level.videoPlayer = screen;
        return new Parts(tutorial, video, worldPictures, play, close);
    }
}

/// <summary>The video screen's line of help: what the buttons do, or, while the video plays, what comes next.</summary>
public sealed class VideoHint : Component
{
    public const string Choose = "Watch how this world plays, or play at once";
    public const string Playing = "PLAY shows up when the video ends";
    public const string Watched = "PLAY starts the level";
    public Text? text;
    public GameObject? watch, play;

    protected override void LateUpdate()
    {
        if (text == null) return;
        bool watchShown = watch is not { ActiveSelf: false }, playShown = play is not { ActiveSelf: false };
        // Once the video has played, WATCH is gone and only PLAY is left to offer.
        text.Value = !watchShown && !playShown ? Playing : !watchShown ? Watched : Choose;
    }
}

/// <summary>
/// The words under the tutorial picture, for the picture shown: the same line about drawing stood under the
/// vessels' and the frog's pictures too.
/// </summary>
public sealed class TutorialCaption : Component
{
    public Image? image;
    public Text? text;
    public string startText = "";
    Sprite? shown;

    public static string For(string? picture) => picture switch
    {
        { } n when n.EndsWith("/tutorial_up", StringComparison.Ordinal) =>
            "Balls come out of the top one by one. Each scores most in the vessel of its own colour.",
        { } n when n.EndsWith("/tutorial_down", StringComparison.Ordinal) =>
            "The frog eats the balls it can reach, and its dial fills. A heart empties it; too full, and the level is lost.",
        _ => "",
    };

    protected override void Update()
    {
        if (image == null || text == null) return;
        var now = image.Enabled ? image.Sprite : null;
        if (ReferenceEquals(now, shown)) return;
        shown = now;
        var words = For(now?.Name);
        text.Value = words.Length > 0 ? words : startText;
    }
}

