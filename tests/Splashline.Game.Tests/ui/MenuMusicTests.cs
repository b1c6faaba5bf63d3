/*
 * Checks the menu's sound by counting played clips and by asking which music source is playing.
 * Both tests run on a MenuFixture, and taps go through scripted input, so the real buttons make
 * the sounds.
 */
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Progress;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.UI;

public sealed class MenuMusicTests
{
    /// <summary>
    /// The tap is scripted first and takes effect in the frames that follow, so the caller can
    /// check the result straight away.
    /// </summary>
    static void Tap(MenuFixture m, GameObject control)
    {
        m.Input.Tap(UIRect.Of(control).ScreenRect.Center);
        m.Frames(4);
    }

    [Fact]
    public void Gold_loaded_from_the_save_is_no_coin_but_a_change_of_gold_is()
    {
        var save = MenuFixture.Save(3);
        save.gold = 500;
        using var m = new MenuFixture(save);
        m.Frames(30);
        Assert.Equal(500, NavigationServise.gold);
        // The jump to 500 on loading must not sound like a gain; the count is taken before the
        // next change.
        Assert.Equal(0, m.Rt.Audio().PlayCount(GameSounds.Coin));
        // A loss counts as a change too: 500 to 450 gives exactly one coin sound.
        NavigationServise.gold -= 50;
        m.Frames(2);
        Assert.Equal(1, m.Rt.Audio().PlayCount(GameSounds.Coin));
    }

    [Fact]
    public void The_garage_room_plays_its_own_tune_instead_of_the_menu_music_and_gives_it_back()
    {
        using var m = new MenuFixture();
        m.Frames(30);
        var menuMusic = m.Named("MenuMusic").GetComponent<AudioSource>()!;
        Assert.True(menuMusic.IsPlaying);
        Assert.Equal("menu", menuMusic.Clip!.Name);

        Tap(m, m.Named("Play"));
        Tap(m, m.Named("Garage"));
        Assert.True(menuMusic.IsPlaying);                     // the garage itself keeps the menu's music
        var room = m.Rt.FindObjectOfType<MoveRoom>(includeInactive: true)!;
        // Inactive buttons are left out, so the one tapped is the "Room" button the player can see
        // in the open garage.
        Tap(m, room.garage!.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name == "Room").GameObject);
        var roomMusic = room.audioSource!;
        Assert.True(room.GameObject.ActiveSelf);
        Assert.True(roomMusic.IsPlaying);
        Assert.Equal(ShopScreens.RoomMusic, roomMusic.Clip!.Name);
        Assert.False(menuMusic.IsPlaying);                    // one loop at a time
        Assert.Equal(3, m.Rt.Audio().PlayCount(GameSounds.Click));   // PLAY, the garage and the room each clicked

        Tap(m, room.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Back").GameObject);
        Assert.False(roomMusic.IsPlaying);
        Assert.True(menuMusic.IsPlaying);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }
}
