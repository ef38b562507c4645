/*
 * Follows the sound switch from the menu into a match and back, looking at the music source, the
 * toggle's picture and the list of clips played. The music lives on one holder object that
 * outlasts scene changes, while each scene has a toggle of its own that must show the current
 * state and act on that holder. The switch itself is the static AppController.isSound, which reads
 * the opposite of its name: true means the sound is off.
 */
using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Audio;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

[Collection(GameCollection.Name)]
public sealed class SoundTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheToggleSilencesTheMusicAndEveryInterfaceSoundInBothScenes(bool soundOff)
    {
        using var game = MenuDriver.Menu();
        var music = Music(game);
        Assert.True(music.IsPlaying);
        // PlaySprite is the picture for sound on, PauseSprite the one for sound off.
        Assert.Same(Toggle(game).PlaySprite, ToggleImage(game).Sprite);

        if (soundOff)
        {
            game.Press(MenuContent.SoundButtonName);
            Assert.True(AppController.isSound);
            Assert.False(music.Enabled);
            Assert.Same(Toggle(game).PauseSprite, ToggleImage(game).Sprite);
            // Listens to a quarter second of output, so silence is proved in the samples
            // themselves and not just by the disabled source.
            Assert.All(game.Listen(0.25f), s => Assert.Equal(0f, s));
        }
        // Drops what was played so far, the music's start included, so the list compared below
        // begins with the options button.
        game.PlayedClips.Clear();
        game.Press("OptionsButton");
        game.Press("OptGridButton");
        game.Press("OptionsDoneButton");
        game.StartComputerMatch();
        // The match's own toggle shows the switch from its creation.
        Assert.Same(soundOff ? Toggle(game).PauseSprite : Toggle(game).PlaySprite, ToggleImage(game).Sprite);

        // One move of ours and the computer's answer: tile and flip sounds on both sides.
        game.PlayFirstLegalMove();
        // With the sound off no Tile clip is recorded, so the count to reach is 0 and the wait
        // rests on the turn alone.
        game.StepUntil(() => AppController.Player_Turn == AppController.PlayerTurn.PLAYER_1 && game.PlayedClips.Count(c => c == "Tile") >= (soundOff ? 0 : 2),
            what: "the computer's move");
        // Gives the flips that follow the computer's tile time to be heard before the list is
        // compared.
        game.StepSeconds(1);
        if (soundOff) Assert.Empty(game.PlayedClips);
        else Assert.Equal(["Click", "DialogOpen", "Click", "Click", "Click", "Tile", "Flip", "Tile", "Flip"], game.PlayedClips);
        Assert.Equal(!soundOff, Music(game).Enabled);
    }

    [Fact]
    public void OneMusicHolderSurvivesRoundTripsAndTheNewToggleSwitchesIt()
    {
        using var game = MenuDriver.Menu();
        var holder = Assert.Single(Holders(game));
        for (int trip = 0; trip < 3; trip++)
        {
            game.StartComputerMatch();
            // Comparing identity as well as number catches a holder that was replaced by a new
            // one, which a count of one would miss.
            Assert.Same(holder, Assert.Single(Holders(game)));
            game.BackToMenu();
            Assert.Same(holder, Assert.Single(Holders(game)));
            Assert.Same(holder, SoundPlayer.Instace!.SceneObject);
        }
        // One start in three round trips: the music plays on through scene changes and does not
        // begin again.
        Assert.Single(game.PlayedClips, "Music");
        Assert.True(Music(game).IsPlaying);

        // Off in one menu, then a new menu's toggle shows it and switches the surviving holder back on.
        game.Press(MenuContent.SoundButtonName);
        game.StartComputerMatch();
        game.BackToMenu();
        Assert.Same(holder, Toggle(game).SoundSources);
        Assert.Same(Toggle(game).PauseSprite, ToggleImage(game).Sprite);
        Assert.False(Music(game).Enabled);
        game.Press(MenuContent.SoundButtonName);
        Assert.False(AppController.isSound);
        Assert.True(Music(game).IsPlaying);
        // Switching back on starts the clip a second time: once at the first menu, once here.
        Assert.Equal(2, game.PlayedClips.Count(c => c == "Music"));
    }

    [Fact]
    public void ARestartTurnsSoundOnAgain()
    {
        using var game = MenuDriver.Menu();
        game.Press(MenuContent.SoundButtonName);
        // The sound was off when the game was left, so finding it on shows that the switch is not
        // carried over a restart.
        using var again = game.Restart().Boot(SceneNames.MainMenu);
        Assert.False(AppController.isSound);
        Assert.True(Music(again).IsPlaying);
        Assert.Same(Toggle(again).PlaySprite, ToggleImage(again).Sprite);
    }

    /// <summary>
    /// Destroyed roots are left out, so the count covers holders still alive.
    /// </summary>
    private static List<SceneObject> Holders(GameHarness game) =>
        game.Engine.Roots.Where(r => r.Name == SoundPlayer.HolderName && !r.IsDestroyed).ToList();

    private static AudioSource Music(GameHarness game) => game.Object(SoundPlayer.HolderName).GetRequiredComponent<AudioSource>();

    /// <summary>
    /// Also asserts that the scene has exactly one toggle, so it fails if an old scene's toggle
    /// lingers.
    /// </summary>
    private static SoundVolume Toggle(GameHarness game) => Assert.Single(game.Engine.FindAll<SoundVolume>());

    private static Image ToggleImage(GameHarness game) => Toggle(game).GetComponent<Image>()!;
}
