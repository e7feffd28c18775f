/*
 * Tests the profile dialog: entering the name, counting badges, and the rank and progress drawn
 * from them. The constructor opens the menu and clears the daily reward away before each test,
 * since xUnit creates a new instance every time. Tests then prepare PlayerPrefs, open the profile
 * with its button, and compare the shown texts with the stored values. Preferences that the panel
 * displays must be written before OpenProfile is pressed.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

public sealed class ProfileTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public ProfileTests()
    {
        menu.Open();
        // The daily reward of a first run is in the way; close it.
        menu.Press("CloseDailyReward");
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Looked up on each access, because reopening the menu builds new dialogs and a kept reference
    /// would point to the old panel.
    /// </summary>
    private ProfileScript Profile => menu.Dialogs.profilePanel!.GetComponent<ProfileScript>()!;

    private void Type(string text)
    {
        // Typed text is queued as input, so a frame has to run before the field holds it.
        menu.Game.Runtime.Input.TypeText(text);
        menu.Game.Step();
    }

    [Fact]
    public void A_first_profile_asks_for_a_name_which_is_kept_across_runs_of_the_menu()
    {
        menu.Press("OpenProfile");
        Assert.True(Profile.getNamePanel!.ActiveSelf);
        Assert.Equal("Rockey", Profile.inputField!.text);

        // The entry has the keyboard as soon as it opens.
        menu.Game.Step();
        Assert.True(Profile.inputField.IsFocused);
        // The field opens with the current name in it, so it is emptied first; otherwise the typed
        // text would be added to "Rockey".
        Profile.inputField.text = "";
        Type("Officer Dana");
        menu.Press("SetName");

        Assert.False(Profile.getNamePanel.ActiveSelf);
        Assert.Equal("Officer Dana", Profile.p_Name!.text);
        Assert.Equal("Officer Dana", PlayerPrefs.GetString(PrefKeys.Name));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.SetName));

        menu.Press("CloseProfile");
        // An hour on, the reward put off earlier is offered again.
        menu.Open(1);
        menu.Press("CloseDailyReward");
        menu.Press("OpenProfile");
        // The profile now belongs to the rebuilt scene, so a closed entry means that the stored
        // SetName flag was read.
        Assert.False(Profile.getNamePanel!.ActiveSelf);
        Assert.True(menu.Shows("Officer Dana"));
    }

    /// <summary>
    /// An entry that is empty after trimming leaves the default name, and a long one is cut to its
    /// first 16 characters: "A name much long".
    /// </summary>
    [Theory]
    [InlineData("", "Rockey")]
    [InlineData("   ", "Rockey")]
    [InlineData("  Sam  ", "Sam")]
    [InlineData("A name much longer than the field takes", "A name much long")]
    public void Confirming_keeps_the_old_name_for_a_blank_entry_and_trims_what_was_typed(string typed, string stored)
    {
        menu.Press("OpenProfile");
        // Hands the text straight to the handler without the keyboard, so trimming and cutting are
        // tested on their own.
        Profile.GetName(typed);
        menu.Press("SetName");

        Assert.Equal(stored, ProfileScript.PlayerName);
        Assert.Equal(stored, Profile.p_Name!.text);
    }

    [Fact]
    public void Confirming_an_untouched_field_keeps_the_name_and_the_change_button_reopens_the_entry()
    {
        // Only the name is stored, not the SetName flag, so the entry still opens and can be
        // confirmed untouched.
        PlayerPrefs.SetString(PrefKeys.Name, "Kim");
        menu.Press("OpenProfile");
        menu.Press("SetName");
        Assert.Equal("Kim", PlayerPrefs.GetString(PrefKeys.Name));

        menu.Press("OpenNameChange");
        Assert.True(Profile.getNamePanel!.ActiveSelf);
        Assert.Equal("Kim", Profile.inputField!.text);
    }

    /// <summary>
    /// Gold gives 100 points, silver 50 and bronze 10, so 40, 2 and 3 make 4000 + 100 + 30 = 4130.
    /// A rank starts exactly at its threshold: 50 points are already Cadet, with 50/150 = 0.3333
    /// towards the next. At the top rank the target stays at 3000 and the bar stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "Recruit", "0/50", 0f)]
    [InlineData(1, 1, 1, 160, "Constable", "160/400", 0.4f)]
    [InlineData(0, 1, 0, 50, "Cadet", "50/150", 0.3333f)]
    [InlineData(0, 0, 4, 40, "Recruit", "40/50", 0.8f)]
    [InlineData(30, 0, 0, 3000, "Commissioner", "3000/3000", 1f)]
    [InlineData(40, 2, 3, 4130, "Commissioner", "4130/3000", 1f)]
    public void Badges_give_points_and_the_points_a_rank_and_the_progress_to_the_next(int gold, int silver, int bronze, int points, string rank, string progress, float fill)
    {
        // Marks the name as set, so the entry doesn't open over the panel.
        PlayerPrefs.SetInt(PrefKeys.SetName, 1);
        PlayerPrefs.SetInt("Badge0", gold);
        PlayerPrefs.SetInt("Badge1", silver);
        PlayerPrefs.SetInt("Badge2", bronze);

        menu.Press("OpenProfile");

        Assert.Equal(points, ProfileScript.BadgePoints());
        Assert.Equal(rank, Profile.rankText!.text);
        Assert.Equal(progress, Profile.progress!.text);
        Assert.Equal(fill, Profile.progressFiller!.FillAmount, 3);
        Assert.Equal([gold.ToString(), silver.ToString(), bronze.ToString()], new[] { Profile.gold!.text, Profile.silver!.text, Profile.brozen!.text });
    }

    [Fact]
    public void A_new_badge_counts_at_once_and_points_below_the_first_rank_leave_the_rank_as_it_was()
    {
        menu.Press("OpenProfile");
        // Badge 1 is silver, worth 50 points, which is just enough for Cadet.
        Profile.AddBadge(1);
        Assert.Equal(1, PlayerPrefs.GetInt("Badge1"));
        Assert.Equal("Cadet", Profile.rankText!.text);

        // The bronze badge raises the total to 60, below the only rank left at 500. Rank and
        // progress therefore keep their earlier texts, while the bronze count is still updated.
        Profile.ranks = [new RankData { rank = "Veteran", points = 500 }];
        Profile.AddBadge(2);
        Assert.Equal("Cadet", Profile.rankText.text);
        Assert.Equal("50/150", Profile.progress!.text);
        Assert.Equal("1", Profile.brozen!.text);
    }
}
