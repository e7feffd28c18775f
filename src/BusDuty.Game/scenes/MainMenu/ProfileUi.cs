/*
 * Builds the profile dialog and connects it to the two objects that run it. Build lays out the
 * card first, then the name entry panel over it, and hands the labels, bar and field to a
 * ProfileScript on the dialog's root. The buttons come after that component because their clicks
 * are bound to its methods; closing alone goes to the shared MenuDialogHandler, which also
 * receives the finished panel. BadgeTile and NameField build the repeated and the nested pieces
 * and return just the part the script needs.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// Builds the profile panel into a menu canvas: name with "OpenNameChange", the three badge counters, the rank
/// and the bar toward the next rank, "CloseProfile", and the name entry panel with its field and "SetName".
/// The panel starts hidden; <see cref="MenuDialogHandler.OpenProfile"/> shows it.
/// </summary>
public static class ProfileUi
{
    public static readonly Color GoldBadge = Color.FromHex("#ffcc33");
    public static readonly Color SilverBadge = Color.FromHex("#c9d1dc");
    public static readonly Color BronzeBadge = Color.FromHex("#cd7f45");

    /// <summary>
    /// Without content passed in, DialogContent.Current is used. The returned ProfileScript sits on
    /// the panel itself, which is inactive by the time the caller gets it.
    /// </summary>
    public static ProfileScript Build(Transform canvas, MenuDialogHandler dialogs, DialogContent? content = null)
    {
        content ??= DialogContent.Current;
        var panel = Fill(canvas, "ProfilePanel", Palette.Dim);
        var card = Panel(panel.transform, "ProfileCard", Center, MenuExtrasUi.BelowBanner, new Vector2(920, 580), Palette.Panel, 0.08f);
        Label(card.transform, "Title", "Profile", 46, Top, new Vector2(0, -22), new Vector2(600, 60), bold: true, color: Palette.Gold);

        var avatar = Panel(card.transform, "Avatar", TopLeft, new Vector2(50, -100), new Vector2(140, 140), Palette.Police, 0.5f);
        Icon(avatar.transform, "AvatarIcon", SpriteShape.Person, Center, Vector2.Zero, new Vector2(96, 96), Palette.Ink);
        // The default name is what the label holds until ProfileScript, which gets it as p_Name,
        // changes it. Names differ in length, so BestFit below fits the font size to the 420 x 56
        // box.
        var name = Label(card.transform, "PlayerName", PrefKeys.NameDefault, 40, TopLeft, new Vector2(220, -104), new Vector2(420, 56), TextAnchor.MiddleLeft, bold: true);
        name.BestFit = true;
        var rank = Label(card.transform, "RankText", "", 30, TopLeft, new Vector2(220, -164), new Vector2(420, 44), TextAnchor.MiddleLeft, bold: true, color: Palette.Gold);

        var bar = Bar(card.transform, "ProgressFiller", TopLeft, new Vector2(50, -270), new Vector2(600, 36), Palette.Gold, new Color(0.05f, 0.07f, 0.12f));
        // Starts empty to agree with the "0/0" beside it; ProfileScript receives both, as
        // progressFiller and progress.
        bar.FillAmount = 0;
        var progress = Label(card.transform, "Progress", "0/0", 26, TopLeft, new Vector2(660, -266), new Vector2(210, 44), TextAnchor.MiddleLeft, bold: true);
        Label(card.transform, "ProgressCaption", "Badge points toward the next rank", 20, TopLeft, new Vector2(50, -310), new Vector2(600, 30), TextAnchor.MiddleLeft,
            color: new Color(0.75f, 0.8f, 0.9f));

        // The second number is the tile's place from left to right, and the points come from
        // ProfileScript's own constants, so the captions follow when those values change.
        var gold = BadgeTile(card.transform, "Gold", 0, GoldBadge, ProfileScript.GoldPoints);
        var silver = BadgeTile(card.transform, "Silver", 1, SilverBadge, ProfileScript.SilverPoints);
        var bronze = BadgeTile(card.transform, "Bronze", 2, BronzeBadge, ProfileScript.BronzePoints);

        // A child of the whole panel, not of the card, so its shade spreads over the card too, and
        // hiding the profile hides the name entry with it.
        var namePanel = Fill(panel.transform, "NamePanel", new Color(0, 0, 0, 0.5f));
        var nameCard = Panel(namePanel.transform, "NameCard", Center, MenuExtrasUi.BelowBanner, new Vector2(640, 330), Palette.PanelLight, 0.1f);
        Label(nameCard.transform, "NameTitle", "What is your name, officer?", 32, Top, new Vector2(0, -26), new Vector2(580, 48), bold: true);
        var field = NameField(nameCard.transform);

        var profile = panel.AddComponent<ProfileScript>(p =>
        {
            p.gold = gold;
            p.silver = silver;
            p.brozen = bronze;
            p.p_Name = name;
            p.progress = progress;
            p.rankText = rank;
            p.inputField = field;
            p.getNamePanel = namePanel;
            p.progressFiller = bar;
            // The spread makes a new collection, so adding or removing ranks on the script leaves
            // the list in the dialog content as it was.
            p.ranks = [.. content.ranks];
        });
        // GetName serves as a listener here: it runs on each change of the field, before the OK
        // button calls SetName.
        field.OnValueChanged.AddListener(profile.GetName);
        Button(nameCard.transform, "SetName", "OK", Bottom, new Vector2(0, 30), new Vector2(240, 76), Palette.Go, profile.SetName, SpriteShape.Check, 30);
        Button(card.transform, "OpenNameChange", "Change name", TopRight, new Vector2(-40, -110), new Vector2(260, 64), Palette.Police, profile.OpenNameChange, SpriteShape.Person, 24);
        Button(card.transform, "CloseProfile", "", TopRight, new Vector2(-18, -18), new Vector2(60, 60), Palette.Danger, dialogs.CloseProfile, SpriteShape.Cross);
        // Hidden by its own flag as well as through the panel, so activating the profile does not
        // by itself bring up the name entry.
        namePanel.SetActive(false);
        panel.SetActive(false);
        // The handler works on this reference, so its open and close methods depend on Build
        // having run.
        dialogs.profilePanel = panel;
        return profile;
    }

    private static Text BadgeTile(Transform card, string name, int kind, Color colour, int points)
    {
        // Tiles are centred on the middle one: kind 0, 1 and 2 give x = -280, 0 and 280. At 250
        // wide that leaves gaps of 30, and the row spans 810 of the card's 920.
        var tile = Panel(card, name + "Badge", Bottom, new Vector2((kind - 1) * 280, 40), new Vector2(250, 170), Palette.PanelLight, 0.14f);
        Icon(tile.transform, "Medal", SpriteShape.Star, Left, new Vector2(20, 8), new Vector2(90, 90), colour);
        var count = Label(tile.transform, name + "Count", "0", 48, Right, new Vector2(-24, 14), new Vector2(110, 64), TextAnchor.MiddleRight, bold: true, color: colour);
        Label(tile.transform, name + "Caption", $"{name}  +{points}", 22, Bottom, new Vector2(0, 12), new Vector2(230, 32), bold: true, color: new Color(0.8f, 0.85f, 0.95f));
        return count;
    }

    private static InputField NameField(Transform parent)
    {
        // The text and the hint share one 490-wide area, 15 in from each side of the box, so the
        // typed name starts where the hint did.
        var box = Panel(parent, "NameField", Center, new Vector2(0, 10), new Vector2(520, 76), new Color(0.96f, 0.97f, 1f), 0.25f);
        var text = Label(box.transform, "NameText", "", 34, Center, Vector2.Zero, new Vector2(490, 64), TextAnchor.MiddleLeft, bold: true, color: Color.FromHex("#14203a"));
        text.Shadow = false;
        var hint = Label(box.transform, "NameHint", "Type your name", 30, Center, Vector2.Zero, new Vector2(490, 64), TextAnchor.MiddleLeft, color: new Color(0.45f, 0.5f, 0.6f));
        hint.Shadow = false;
        return box.gameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = box;
            f.TextComponent = text;
            f.Placeholder = hint;
            // The limit is taken from ProfileScript, which keeps the field and the script on the
            // same maximum length.
            f.CharacterLimit = ProfileScript.NameLimit;
        });
    }
}
