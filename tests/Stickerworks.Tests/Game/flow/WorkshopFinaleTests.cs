/*
 * Plays the end of a finished workshop in the full game: AcceptGagdet on a used-up row starts a
 * cheer, a fade follows, and the next scene loads under it and clears it. The settings are
 * compared before and after the cheer to show that nothing is stored until the move itself.
 */
using Stickerworks.Content;
using Stickerworks.Flow;

namespace Stickerworks.Tests;

public class WorkshopFinaleTests
{
    [Fact]
    public void ADoneRowCheersThenFadesIntoTheNextWorkshopStoringOnlyWhatTheMoveStores()
    {
        string data = TestGame.TempFolder();
        try
        {
            int count = GameSetup.Workshops[0].Row.Length;
            var seed = new StoredSettings(data, null);
            // The row length is one past the last index, so no gadget is left to accept.
            seed.SetInt("acceptedGadgetNumber0", count);
            seed.SetInt("gadgetsCompleted0", count);
            seed.SetInt("gadgetAccepted0", 0);
            seed.Flush();
            using var game = GameSetup.CreateGame(new GameOptions { DataFolder = data, EchoLogToConsole = false });
            game.Boot();
            game.Run(0.5f);
            var before = game.Settings.Entries.ToDictionary(e => e.Key, e => e.Value);

            ItemManager.Required.AcceptGagdet();
            var finale = ItemManager.Required.finale;
            Assert.NotNull(finale);
            Assert.True(finale.Celebrating);
            Assert.NotNull(finale.banner);
            Assert.True(finale.banner.ActiveSelf);
            // A second ask during the moment changes nothing.
            ItemManager.Required.AcceptGagdet();

            // Stops 0.1 s before the cheer ends, so the scene and the settings must still be as
            // they were.
            game.Run(WorkshopFinale.CheerSeconds - 0.1f);
            Assert.Equal(0, game.Scenes.ActiveIndex);
            Assert.Equal(before, game.Settings.Entries.ToDictionary(e => e.Key, e => e.Value));

            // The limit of one second lets a load that never comes fail at the assert below.
            float fadeStart = game.Time.Now;
            while (game.Scenes.ActiveIndex == 0 && game.Time.Now < fadeStart + 1f) game.Step(1f / 60);
            Assert.Equal(1, game.Scenes.ActiveIndex);
            // The measured time includes the last 0.1 s of the cheer, which the upper margin
            // allows for.
            Assert.InRange(game.Time.Now - fadeStart, WorkshopFinale.FadeSeconds - 0.05f, WorkshopFinale.FadeSeconds + 0.2f);
            // The startup load and the move make two; the repeated request has added none.
            Assert.Equal(2, game.Scenes.LoadCount);
            Assert.Equal(1, game.Settings.GetInt("scene"));
            // The new workshop starts under the fade and lets it go.
            var fade = ItemManager.Required.finale?.fade;
            Assert.NotNull(fade);
            game.Step(1f / 60);
            Assert.True(fade.GameObject.ActiveSelf && fade.Alpha > 0.9f);
            game.Run(WorkshopFinale.FadeSeconds + 0.1f);
            Assert.False(fade.GameObject.ActiveSelf);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
