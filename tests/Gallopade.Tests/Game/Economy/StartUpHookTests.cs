/*
 * Boots the whole game through its normal start, without the economy fixture, and checks that the
 * value system exists with its starting money and that the platform's language reaches both the
 * preferences and the loaded text table.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Economy;

public class StartUpHookTests
{
    [Fact]
    public void The_game_start_brings_up_the_values_and_texts_come_in_the_stored_language()
    {
        try
        {
            using var game = new GameTestHost(addContent: rt => Gallopade.Content.ContentSources.Register(rt));
            game.Platform.Language = "ja-JP";
            // Starts from a language other than the expected one, so finding JP after the boot
            // proves that the boot set it.
            LocalizationTable.Language = eLanguage.EN;
            game.BootToGame();

            Assert.True(ValueSystem.Exists);
            Assert.Equal(new BigFloat(2000), ValueSystem.Instance.Money);
            Assert.Equal(new BigFloat(2000), ValueSystem.Instance.ShowMoney);
            Assert.Equal("0", PlayerDataSystem.Instance.NowSceneData.MoneyPer);
            Assert.Equal(eLanguage.JP, PreferenceSystem.NowLanguage);
            Assert.Equal(eLanguage.JP, LocalizationTable.Language);
            var table = ResourceStation.LoadJson<LocalizationTable>();
            game.StepUntil(() => table.IsCompleted);
            Assert.Equal(eLanguage.JP, EconomyFixture.Done(table).TableLanguage);
        }
        finally
        {
            // The language is static and would leak into other tests. The host, declared inside
            // the try block, is disposed before this runs.
            LocalizationTable.Language = eLanguage.EN;
        }
    }
}
