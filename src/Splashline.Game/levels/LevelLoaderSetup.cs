using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Level;
using Splashline.Game.Scenes;

namespace Splashline.Game.Levels;

/// <summary>Puts the level loader, the fixed-width camera and the walls holder into the level scene.</summary>
public static class LevelLoaderSetup
{
    public static LevelSettingsLoader Build(Scene scene, LevelRefs refs)
    {
        var rt = scene.Runtime;
        // The scene fits its camera itself; the width keeper stays off unless a scene turns it on.
        refs.Camera.GameObject.Add(new FixedWidthCamera { start = false });
        refs.LeftWall.Transform.Parent?.GameObject.Add(new WallsPositioner { leftWall = refs.LeftWall, rightWall = refs.RightWall });

        // The level's music, and the loading screen carried over from the menu taken down once the level is up
        // (the tutorial video screen, when there is one, does both itself).
        var musicObj = scene.CreateObject("SoundManager");
        var source = musicObj.Add(new AudioSource { Loop = true, FadeIn = UI.SoundManager.MusicFadeIn, FadeOut = UI.SoundManager.MusicFadeOut });
        var clips = new List<AudioClip?>();
        for (int w = 0; w < WorldCatalog.WorldCount; w++) clips.Add(rt.Audio().Clip(WorldCatalog.MusicClip(w)));
        musicObj.Add(new UI.SoundManager { musicSourse = source, clip = clips });
        scene.CreateObject("LoadingCanvasCloser").AddComponent<LoadingCanvasCloser>();
        UI.MenuAutoPlayer.AttachToLevelIfWanted(scene);

        var go = scene.CreateObject("LevelSettingsLoader");
        return go.Add(new LevelSettingsLoader
        {
            // A level dresses itself from its own world: the other seven are not built.
            worldsSettings = WorldCatalog.OnDemand(rt),
            ballsSettings = refs.Spawner,
            backgroundSpriteRender = scene.RootObjects.FirstOrDefault(o => o.Name == "Background")?.GetComponent<SpriteRenderer>(),
            ejectorSprite = refs.Ejector.Transform.Find("EjectorArt")?.GameObject.GetComponent<SpriteRenderer>(),
            ledgeSprite = refs.Scene.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == "FrogLedge")?.GetComponent<SpriteRenderer>(),
            vesselsParent = refs.VesselsParent,
            elementsParent = refs.ElementsParent,
        });
    }
}

/// <summary>Hands the level loader the scene's pictures that the world dresses, once all screens are built.</summary>
public static class LevelScreenDressing
{
    public static void Wire(LevelSettingsLoader loader, Scene scene)
    {
        Image? At(string path, bool always = true)
        {
            int slash = path.IndexOf('/');
            var root = scene.RootObjects.FirstOrDefault(o => o.Name == path[..slash]);
            var image = root?.Transform.Find(path[(slash + 1)..])?.GameObject.GetComponent<Image>();
            if (image == null && always) scene.Runtime.Log.Error("Level screen dressing: no picture at " + path);
            return image;
        }
        loader.monitorImage = At("HUD/TopBar/NextBall/" + LevelHud.Monitor);
        loader.counterImage = At("HUD/BallsCounter/" + LevelHud.CounterFrame);
        loader.indicatorlevelImage = At("HUD/TopBar/" + LevelHud.PointsBadge);
        loader.goalScoreTextBackgound = At("HUD/TopBar/" + LevelHud.GoalBadge);
        // The video screen is there only when a player may see the tutorials.
        loader.upTutorialImage = At("Screens/VideoScreen/Card/WorldPictures/Picture0", always: false);
        loader.downTutorialImage = At("Screens/VideoScreen/Card/WorldPictures/Picture1", always: false);
        loader.lineTutorial = At("Screens/VideoScreen/Card/WorldPictures/Picture2", always: false);
        loader.indicatorPauseImage = At("Screens/PauseScreen/Card/LevelBadge");
        loader.indicatorPauseBonusImage = At("Screens/PauseScreen/Card/Energy");
        loader.indicatorDoneBonusImage = At("Screens/LevelDoneScreen/Card/PointsPlate");
        loader.bonusesImage = At("Screens/ShopScreen/Card/GoldPlate");
        loader.conntinueCanvas = At("Screens/LevelDoneScreen/Card/ContinueOffer/Badge");
    }
}

/// <summary>
/// Removes the menu's loading screen ("LoadingCanvas") once the level has started, in scenes without the
/// tutorial video screen (headless and autoplayed runs); where that screen is, it decides when.
/// </summary>
public sealed class LoadingCanvasCloser : Component
{
    protected override void Start()
    {
        if (RT.FindObjectOfType<UI.PlayVideo>(includeInactive: true) != null) return;
        RT.Find("LoadingCanvas")?.Destroy();
    }
}
