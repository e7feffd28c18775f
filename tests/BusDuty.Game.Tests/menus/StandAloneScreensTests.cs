/*
 * Starts hosts directly in the level list or the bus shop and checks their buttons, their scene
 * changes and what they keep in the preferences. The level test stores its count in one host and
 * reads it in another, while the shop tests work within a single host. A short run after each
 * scene start gives the scene its first frames before buttons are pressed.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The stand-alone level list and bus shop, which keep their progress and coins in the preferences.</summary>
public class StandAloneScreensTests
{
    [Fact]
    public void The_level_list_opens_the_preference_count_and_goes_on_to_the_bus_shop()
    {
        using var folder = new DataFolder();
        using (new MenuHost(folder.Path, LevelSelectScene.Name))
            Preferences.Instance.Level = 3;
        // With the first host gone and the preferences reset, the count of 3 has to come back from
        // the shared data folder.
        Preferences.Reset();
        using var reopened = new MenuHost(folder.Path, LevelSelectScene.Name);
        reopened.Run(0.2f);
        Assert.True(reopened.CanPress("PlayLevel_3"));
        Assert.False(reopened.CanPress("PlayLevel_4"));

        reopened.Press("PlayLevel_3");
        Assert.True(MenuHost.Object("Load_Screen").ActiveSelf);
        reopened.Run(3.5f);
        // The load screen keeps the level list up for at least 3.5 seconds, and the shop has to be
        // there by 4.5.
        Assert.Equal(SceneRegistry.LevelSelect, reopened.Scene);
        reopened.Run(1f);
        Assert.Equal(SceneRegistry.BusShop, reopened.Scene);
        Assert.Equal((3, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void The_bus_shop_sells_for_the_preference_coins(int spare, bool bought)
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path, BusShopScene.Name);
        run.Run(0.2f);
        var price = new ShopContent().Prices[1];
        Preferences.Instance.Coins = price + spare;
        run.Press("RightFun");
        Assert.False(run.CanPress("SelectVehicle"));
        run.Press("BuyButton");

        // VehicleKey takes the vehicle number counted from 1, so key 2 belongs to the bus priced
        // at index 1.
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.VehicleKey(2)));
        Assert.Equal(bought ? spare : price + spare, Preferences.Instance.Coins);
        Assert.Equal(bought, run.CanPress("SelectVehicle"));
        Assert.Equal(bought ? "Owned" : price.ToString(), MenuHost.Object("price").GetComponent<Text>()!.text);
        if (!bought)
        {
            Assert.True(run.Logged("yOU DON HAVE ENOUGH  CASH"));
            // A refused bus stays locked and cannot be selected, so only the bought case goes on
            // into the gameplay scene.
            return;
        }
        run.Press("SelectVehicle");
        run.RunUntilLog("LeveleManager_SpawnPlayer_Event_Called", 20);
        Assert.Equal(SceneRegistry.Gameplay, run.Scene);
    }

    [Fact]
    public void The_bus_shop_goes_back_to_the_level_list_or_to_the_menu_and_escape_goes_to_the_menu()
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path, BusShopScene.Name);
        run.Run(0.2f);
        run.Press("LoadMenuScene");
        run.Run(0.2f);
        Assert.Equal(SceneRegistry.MainMenu, run.Scene);
        // The shop was left for the menu, so it is loaded again directly to test its other way
        // out.
        SceneManager.LoadScene(SceneRegistry.BusShop);
        run.Run(0.2f);
        run.Press("BackButton");
        run.Run(0.2f);
        Assert.Equal(SceneRegistry.LevelSelect, run.Scene);
        // The key is held for a short run and then released, so the scene sees one key press and
        // not a key that stays down.
        Runtime.Current.Input.SetKey(KeyCode.Escape, true);
        run.Run(0.05f);
        Runtime.Current.Input.SetKey(KeyCode.Escape, false);
        run.Run(0.3f);
        Assert.Equal(SceneRegistry.MainMenu, run.Scene);
    }
}
