using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>One living save slot: who, when, how rich and how well; tap to continue, trash to delete.</summary>
public sealed class GameSaveButton : Button, ILocalizable
{
    public const string playerNameAndAgeFormatLocalizationKey = "save.nameAge";
    public const int decimalsCount = 1;

    /// <summary>How long the delete button waits for the second tap that confirms it.</summary>
    public const float DeleteConfirmSeconds = ConfirmDeleteButton.ConfirmSeconds;

    private const float TextLeft = 220;
    private const float DeleteTop = 22;
    private const float StatsTop = 164;
    private const float DeleteRoom = ConfirmDeleteButton.ConfirmWidth + ConfirmDeleteButton.EdgeInset + Theme.GapSmall;

    // With an export button the face moves up and the button sits under it, level with the figures, so the
    // name, the date and the figures keep all of their room.
    private const float AvatarX = 115;
    private const float AvatarSize = 150;
    private const float SmallAvatarSize = 124;
    private const float ExportWidth = 150;
    private const float ExportHeight = 64;

    private readonly SaveManager _save;
    private readonly HistoryStore _history;
    private readonly LocalizationManager _localization;
    private readonly Action<int> _continue;
    private readonly Action _deleted;
    private int _saveIndex;

    /// <param name="continueGame">Continues the life in the given slot.</param>
    /// <param name="deleted">Called once the slot's life is deleted and saved, to rebuild the list.</param>
    /// <param name="export">Writes the slot's life to a file of its own; without it the row has no export button.</param>
    public GameSaveButton(string name, AppServices services, Action<int> continueGame, Action deleted, Action<GameState>? export = null) : base(name, Theme.RoundLarge)
    {
        _export = export;
        _save = services.Save;
        _history = services.History;
        _localization = services.Localization;
        _continue = continueGame;
        _deleted = deleted;
        Type = ImageType.Sliced;
        Color = Theme.CardShade;
        Size = new Vector2(0, 250);
        PressedScale = 0.97f;

        var avatar = Add(new Image(name + ".avatarBack", Theme.Circle) { Color = Theme.Gold });
        if (export == null)
        {
            avatar.Anchored(0, 0.5f, AvatarSize, AvatarSize);
            avatar.Position = new Vector2(AvatarX, 0);
        }
        else
        {
            avatar.Anchored(0, 0, SmallAvatarSize, SmallAvatarSize);
            avatar.Pivot = new Vector2(0.5f, 0);
            avatar.Position = new Vector2(AvatarX, DeleteTop);
        }
        var face = avatar.Add(new Image(name + ".avatar", "sprites/icons/person") { PreserveAspect = true });
        face.Stretch(22, 22, 22, 22);

        playerNameText = Add(new Text(name + ".name") { FontSize = 54, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        playerNameText.AnchorMin = new Vector2(0, 0);
        playerNameText.AnchorMax = new Vector2(1, 0);
        playerNameText.Pivot = new Vector2(0, 0);
        playerNameText.Size = new Vector2(-(TextLeft + DeleteRoom), 70);
        playerNameText.Position = new Vector2(TextLeft, 30);

        dateText = Add(new Text(name + ".date") { FontSize = 38, Color = Theme.InkSoft, HAlign = HAlign.Left, Wrap = false });
        dateText.AnchorMin = new Vector2(0, 0);
        dateText.AnchorMax = new Vector2(1, 0);
        dateText.Pivot = new Vector2(0, 0);
        dateText.Size = new Vector2(-(TextLeft + DeleteRoom), 50);
        dateText.Position = new Vector2(TextLeft, 100);

        var stats = Add(new HorizontalLayout(name + ".stats") { Spacing = 18, ControlChildCrossSize = true });
        stats.AnchorMin = new Vector2(0, 0);
        stats.AnchorMax = new Vector2(1, 0);
        stats.Pivot = new Vector2(0, 0);
        // The figures get the whole width under the name and date, clear of the delete button above them.
        stats.Size = new Vector2(-(TextLeft + ConfirmDeleteButton.EdgeInset), 64);
        stats.Position = new Vector2(TextLeft, StatsTop);
        coinsText = Stat(stats, name + ".coins", "sprites/icons/coin");
        healthText = Stat(stats, name + ".health", "sprites/icons/heart");
        moodText = Stat(stats, name + ".mood", "sprites/icons/smile");

        _delete = Add(new ConfirmDeleteButton(name + ".delete", "%save.deleteConfirm%", services.Audio));
        // The trash sits beside the name and date, which end where its widest state begins.
        _delete.AnchorMin = _delete.AnchorMax = new Vector2(1, 0);
        _delete.Pivot = new Vector2(1, 0);
        _delete.Position = new Vector2(-ConfirmDeleteButton.EdgeInset, DeleteTop);
        _delete.Confirmed += DeleteSave;
        if (export != null)
            exportButton = AddExportButton(name + ".export");
        Clicked += ContinueGame;
    }

    private Button AddExportButton(string name)
    {
        var button = Add(new Button(name, Theme.RoundSmall) { Type = ImageType.Sliced, Color = Theme.Sky });
        button.Anchored(0, 0, ExportWidth, ExportHeight);
        button.Pivot = new Vector2(0.5f, 0);
        button.Position = new Vector2(AvatarX, StatsTop);
        var label = button.Add(new LocalizedText(name + ".label", "%lifeFiles.export%")
        {
            FontSize = Theme.CaptionSize,
            Bold = true,
            Color = Theme.Card,
            Wrap = false,
            AutoShrink = true,
            MinFontSize = Theme.FineSize - 6,
        });
        label.Stretch(8, 0, 8, 0);
        button.Clicked += ExportLife;
        return button;
    }

    /// <summary>The export button, when the row has one.</summary>
    public readonly Button? exportButton;
    private readonly Action<GameState>? _export;

    public readonly Text playerNameText;
    public readonly Text coinsText;
    public readonly Text healthText;
    public readonly Text moodText;
    public readonly Text dateText;
    private readonly ConfirmDeleteButton _delete;

    public int SaveIndex => _saveIndex;
    public bool AwaitingDeleteConfirmation => _delete.AwaitingConfirmation;
    public override string? DisplayText => playerNameText.DisplayText;

    private static Text Stat(HorizontalLayout row, string name, string icon)
    {
        var group = row.Add(new HorizontalLayout(name + ".group") { Spacing = 8, ControlChildCrossSize = false });
        group.Add(new Image(name + ".icon", icon) { PreserveAspect = true, Size = new Vector2(44, 44) });
        return group.Add(new Text(name) { FontSize = 36, Bold = true, Color = Theme.Ink, Wrap = false, HAlign = HAlign.Left, Size = new Vector2(0, 56) });
    }

    public void Init(int saveIndex)
    {
        _saveIndex = saveIndex;
        Localize();
    }

    public void Localize()
    {
        var state = _save.Saves[_saveIndex];
        // The name is shown exactly as typed: escaped so it can never open a colour tag.
        playerNameText.Content = _localization.Format(playerNameAndAgeFormatLocalizationKey, RichText.Escape(state.playerName), state.age);
        coinsText.Content = _localization.FormatCoins(state.coins, decimalsCount);
        healthText.Content = Percent(state.health);
        moodText.Content = Percent(state.mood);
        var month = DateHelper.GetMonth(((state.days % DateHelper.DaysInYear) + DateHelper.DaysInYear) % DateHelper.DaysInYear, out var day);
        dateText.Content = _localization.FormatDate(day, month, state.initialYear + state.days / DateHelper.DaysInYear);
        _delete.Localize();
        exportButton?.Find<LocalizedText>(exportButton.Name + ".label")?.Localize();
    }

    private static string Percent(float value) =>
        ((int)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture) + "%";

    public void ContinueGame() => _continue(_saveIndex);

    public void ExportLife() => _export?.Invoke(_save.Saves[_saveIndex]);

    /// <summary>Removes this life from the save list at once and rebuilds the list.</summary>
    public void DeleteSave()
    {
        var id = _save.Saves[_saveIndex].id;
        _save.Saves.RemoveAt(_saveIndex);
        _save.SaveGames();
        _history.Forget(id);
        _deleted();
    }
}
