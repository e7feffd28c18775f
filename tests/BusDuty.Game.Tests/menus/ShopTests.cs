/*
 * Buys and selects buses in the vehicle selection and checks the result on screen, in the saved
 * game and after a restart. Each test edits the saved coins or locks first, then walks to the
 * selection and presses its buttons. A second host on the same data folder then shows what was
 * really stored, so the first host has to be disposed before it starts.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

/// <summary>Buying buses in the vehicle selection with the saved game's coins.</summary>
public class ShopTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void A_bus_is_bought_only_with_its_price_in_hand_and_stays_bought(int spare, bool bought)
    {
        using var folder = new DataFolder();
        int price;
        using (var run = new MenuHost(folder.Path, MainMenuScene.Name))
        {
            run.Run(0.2f);
            price = new ShopContent().Prices[1];
            // Sets the coins relative to the shop's own price, so the cases mean exactly enough,
            // one short and one over, whatever the bus costs.
            MenuHost.EditSaved(d => d.coins = price + spare);
            MenuPaths.ToVehicles(run, 2);
            run.Press("RightFun");
            // Vehicle numbers count from 1 while prices and saved buses count from 0, so vehicle 2
            // goes with index 1 in both.
            Assert.Equal(2, BikeSelectionHandler.vehcileNumber);
            Assert.False(run.CanPress("SelectVehicle"));
            // Taken after the coins were edited and just before the press, so a refused purchase
            // can be shown to leave the file unchanged byte for byte.
            var before = File.ReadAllBytes(Path.Combine(SaveLoadManager.dataPath, SaveLoadManager.fileName));

            run.Press("BuyButton");

            var saved = MenuHost.Saved();
            Assert.Equal(bought, saved.heliCars[1].isUnlock);
            // A purchase leaves just the spare coins, 0 or 1 here; a refusal leaves the full price
            // - 1.
            Assert.Equal(bought ? spare : price + spare, saved.coins);
            Assert.Equal(bought, MenuHost.Object("itemPurechesed").ActiveSelf);
            Assert.Equal(!bought, MenuHost.Object("lessCoins").ActiveSelf);
            Assert.Equal(bought, run.CanPress("SelectVehicle"));
            if (!bought)
                Assert.Equal(before, File.ReadAllBytes(Path.Combine(SaveLoadManager.dataPath, SaveLoadManager.fileName)));
            Assert.Equal(saved.coins.ToString(), MenuPaths.Vehicles.totalEarning!.text);
        }

        using (var again = new MenuHost(folder.Path, MainMenuScene.Name))
        {
            again.Run(0.2f);
            MenuPaths.ToVehicles(again, 2);
            again.Press("RightFun");
            Assert.Equal(bought, again.CanPress("SelectVehicle"));
            Assert.Equal(!bought, again.CanPress("BuyButton"));
        }
    }

    [Fact]
    public void The_chosen_bus_is_remembered_for_its_mode_while_mode_one_keeps_its_own_vehicle()
    {
        using var folder = new DataFolder();
        using (var run = new MenuHost(folder.Path, MainMenuScene.Name))
        {
            run.Run(0.2f);
            // Unlocked straight in the save, so the test needs no coins; index 3 is vehicle 4.
            MenuHost.EditSaved(d => d.heliCars[3].isUnlock = true);
            MenuPaths.ToVehicles(run, 2);
            // The selection starts on the first bus, so two steps to the left reach vehicle 4 by
            // wrapping round the end of the list.
            run.Press("LeftFun");
            run.Press("LeftFun");
            Assert.Equal(4, BikeSelectionHandler.vehcileNumber);
            Assert.True(MenuHost.Object("ShowroomBus4").ActiveInHierarchy);
            run.Press("SelectVehicle");
            run.RunUntilLog("LeveleManager_SpawnPlayer_Event_Called", 30);
            Assert.Equal(4, GameManager.Instance.CurrentBike);
        }

        using var again = new MenuHost(folder.Path, MainMenuScene.Name);
        again.Run(0.2f);
        MenuPaths.ToVehicles(again, 1);
        // Mode 1 must offer its own vehicle as number 1, even though vehicle 4 was stored for mode
        // 2 in the previous run.
        Assert.Equal(1, BikeSelectionHandler.vehcileNumber);
        Assert.False(again.CanPress("LeftFun"));
        Assert.True(MenuHost.Object("SpecDoubleDecker").ActiveInHierarchy);
        Assert.True(MenuHost.Object("ShowroomDoubleDecker").ActiveInHierarchy);

        // Goes on to mode 2 in the same host, so the visit to mode 1 is also shown not to have
        // overwritten the remembered bus.
        again.Press("BackButton");
        again.Press("BackToModes");
        again.Press("ModeSelection_2");
        again.Press("ModeSelectionNextBtnClicked");
        again.Press("OnLevelBtnClicked_1");
        again.Run(2.2f);
        Assert.Equal(4, BikeSelectionHandler.vehcileNumber);
        Assert.True(again.CanPress("RightFun"));
        Assert.True(MenuHost.Object("ShowroomBus4").ActiveInHierarchy);
        Assert.True(MenuHost.Object("Spec4").ActiveInHierarchy);
    }
}
