/*
 * Shows one education, picked by its index in the life's content, and lets the player start it.
 * The widgets are built once in the constructor and reused: Show stores the index and callback,
 * Fill rewrites every text, picture and requirement row, and then the popup opens. The start
 * button leads to ConfirmPurchase, where EducationRules decides whether the education really
 * starts. Fill runs only from Show, so the open popup keeps the state of that moment.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Educations;

/// <summary>One education up close: what it teaches, what it costs a month, what it needs, and start.</summary>
public sealed class EducationPopup : Popup
{
    private readonly AppServices _services;
    private readonly ILife _life;
    private readonly EducationRules _educations;
    private readonly RequirementRows _requirements;
    private readonly Image _image;
    private readonly Engine.Ui.Text _name, _description, _price, _months;
    /// <summary>
    /// Position in Content.Educations.educations; the rules and State.educations use the same
    /// index, so all three must keep the same numbering.
    /// </summary>
    private int _educationIndex;
    private Action? _purchaseCallback;

    public EducationPopup(AppServices services, ILife life, EducationRules educations) : base("educationPopup", services: services)
    {
        _services = services;
        _life = life;
        _educations = educations;
        _requirements = new RequirementRows(services.Localization, life);
        _image = Content.Add(new Image("educationPopup.picture") { PreserveAspect = true, Size = new Vector2(0, 260) });
        _name = Content.Add(new Engine.Ui.Text("educationPopup.name") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        _description = Content.Add(new Engine.Ui.Text("educationPopup.description") { FontSize = Theme.SmallSize, Color = Theme.InkSoft });
        var row = Content.Add(new HorizontalLayout("educationPopup.facts") { Spacing = Theme.GapSmall, ExpandChildWidth = true, Size = new Vector2(0, 70) });
        _price = row.Add(new Engine.Ui.Text("educationPopup.price") { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Coral, Wrap = false, AutoShrink = true });
        _months = row.Add(new Engine.Ui.Text("educationPopup.months") { FontSize = Theme.LabelSize, Color = Theme.InkSoft, Wrap = false });
        requirementsContainer = AddList(Content, "educationPopup.requirements", 14);
        purchaseButton = Content.Add(UiKit.PrimaryButton("educationPopup.start", "education.start", "sprites/icons/graduation-cap"));
        purchaseButton.Clicked += ConfirmPurchase;
        Content.Add(UiKit.SecondaryButton("educationPopup.close", "common.back")).Clicked += Close;
    }

    public readonly VerticalLayout requirementsContainer;
    public readonly Button purchaseButton;

    public void Show(int educationIndex, Action purchaseCallback)
    {
        // Both fields are set before Fill, which reads the index to choose what to display.
        _educationIndex = educationIndex;
        _purchaseCallback = purchaseCallback;
        Fill();
        Open();
    }

    private void Fill()
    {
        var l = _services.Localization;
        var education = _life.Content.Educations.educations[_educationIndex];
        _name.Content = l.GetValue(education.nameLocalizationKey);
        _description.Content = l.GetValue(education.descriptionLocalizationKey);
        _price.Content = l.FormatPrice(0, education.monthlyFee, 0, false);
        // The length is stored in days; it is converted to months first so that the plural form
        // follows the number shown.
        _months.Content = l.GetPlural("count.months", DateHelper.DaysToMonths(education.days));
        var allowed = _educations.CheckRequirements(_educationIndex);
        purchaseButton.Interactable = allowed;
        purchaseButton.Color = allowed ? Theme.Gold : Theme.CardShade;
        // The container is reused between openings, so rows of the previously shown education must
        // go before new ones are spawned.
        requirementsContainer.ClearChildren();
        _requirements.Spawn(education.requirements, requirementsContainer, false);
        // The full sprite appears only if the life's state already contains this index; otherwise
        // the inactive one is used.
        _image.Sprite = _life.State.educations.Contains(_educationIndex) ? education.sprite : education.inactiveSprite;
    }

    public void ConfirmPurchase()
    {
        // Start has the last word, since the button's state dates from Show. On false the popup
        // stays open, with no sound and no callback.
        if (!_educations.Start(_educationIndex))
            return;
        _services.Audio.PlayRandomClip(Clips.Confirm);
        _purchaseCallback?.Invoke();
        // The study page behind shows it started; staying open would look as if nothing happened.
        Close();
    }
}
