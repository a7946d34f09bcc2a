/*
 * Show lays out a preset's segments as sectors on the wheel, opens the popup and, outside a
 * running tutorial, starts a spin. A spin is a position on the running total of segment chances;
 * ChanceToRotation turns it into a stop angle and fixes the result before the wheel moves.
 * SpinRoutine then animates, presents the outcome and reveals one button row, from which the
 * player accepts or spins again. Segments, sectors and the selected index share one order, so they
 * must be rebuilt together. A daily bonus wheel reports its result on landing, other wheels report
 * it in Close.
 */
using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The wheel that decides interviews, life events and the daily bonus. It spins at once to the drawn
/// segment, shows what the result means and offers a second chance by ad or fortune cookie. It draws its own
/// full-screen frame instead of the card, and keeps game time running, for the spin runs on it.
/// </summary>
public sealed class FortuneWheelPopup : Popup
{
    /// <summary>
    /// Seconds of engine time from start to exact landing. The visible motion ends a little sooner,
    /// because SpinCurve is full at 96 percent: 3.2 * 0.96 = 3.07 s.
    /// </summary>
    public const float spinDuration = 3.2f;
    /// <summary>
    /// Whole turns added to the stop angle; being whole, they lengthen the motion without changing
    /// which sector ends at the pointer.
    /// </summary>
    public const int spinTurns = 4;
    public const float buttonsAppearDelay = 0.6f;
    public const float descriptionAppearDelay = 0.15f;
    public const float blinkDuration = 0.9f;
    public const float closeAnimationDuration = 0.2f;
    public const string superSuccessTitleLocalizationKey = "wheel.superSuccess";
    public const string successTitleLocalizationKey = "wheel.success";
    public const string failureTitleLocalizationKey = "wheel.failure";
    public static readonly Color superSuccessTextColor = Theme.GoldDark;
    public static readonly Color successTextColor = Color.FromHex("#2FAE6B");
    public static readonly Color failureTextColor = Color.FromHex("#E04848");
    public static readonly Color blinkColor = Color.White;

    // Declared before the looks, which read it while the type is initialised.
    private static readonly Color CookieColor = Color.FromHex("#B38CFF");

    /// <summary>
    /// Indexed by the numeric value of the segment's result, so the order here must follow the
    /// enum. Eight entries cover values 0 to 7; SetChancesAndSizes throws for a result beyond them.
    /// </summary>
    private static readonly (Color Color, string Emoji)[] SectorLooks =
    [
        (Theme.Gold, "sprites/icons/trophy"),
        (Theme.Mint, "sprites/icons/check"),
        (Theme.Coral, "sprites/icons/cross"),
        (Theme.Sky, "sprites/icons/money-bag"),
        (Color.FromHex("#FF9ED1"), "sprites/icons/smile"),
        (Theme.Coral, "sprites/icons/heart"),
        (CookieColor, "sprites/icons/fortune-cookie"),
        (Theme.Mint, "sprites/icons/coin"),
    ];

    private readonly ILife _life;
    private readonly LocalizationManager _localization;
    private readonly SaveManager _save;
    private readonly AudioManager _audio;
    /// <summary>
    /// May be null, in which case SpinSecondChance returns without a spin and the chance stays
    /// unspent.
    /// </summary>
    private readonly AdsManager? _ads;
    private readonly Action _showNotEnoughCookies;
    private readonly Action _playConfetti;
    private readonly WheelsConfig _wheels;
    private readonly Node _wheel;
    private readonly Node _sectorsContainer;
    private readonly Engine.Ui.Text _titleText;
    private readonly Engine.Ui.Text _descriptionTitleText;
    private readonly Engine.Ui.Text _descriptionText;
    private readonly Node _acceptButton;
    private readonly Node _acceptSecondChanceButtonsGroup;
    private readonly Button _spinSecondChanceAdButton;
    private readonly Node _dailyBonusAcceptSecondChanceButtonsGroup;
    private readonly Node _dailyBonusBackground;
    private readonly Node _frame;
    private readonly Animator _animator;
    /// <summary>
    /// Holds one sector per entry of _segments, at the same index.
    /// </summary>
    private readonly List<FortuneWheelSector> _sectors = new();
    private Action<FortuneWheelResult>? _callback;
    /// <summary>
    /// Set as a spin begins, not as it lands, so during the animation it already holds the coming
    /// outcome.
    /// </summary>
    private FortuneWheelResult _result = FortuneWheelResult.Bad;
    private FortuneWheelPreset.Segment[] _segments = [];
    private Func<FortuneWheelResult, string> _descriptionGetter = _ => string.Empty;
    private bool _dailyBonus;
    private string _adSource = string.Empty;
    private bool _secondChanceUsed;
    private bool _closed;
    /// <summary>
    /// Degrees as last set. It keeps its whole turns after a spin and is reduced modulo 360 only
    /// when the next turn starts.
    /// </summary>
    private float _currentRotation;
    /// <summary>
    /// Holds either a full spin or the tutorial's quiet turn. Both write the wheel's rotation, so
    /// the old one is stopped before another starts.
    /// </summary>
    private Routine? _spin;
    /// <summary>
    /// The delayed hide begun by Close, kept so that Show can cancel it.
    /// </summary>
    private Routine? _hide;

    /// <summary>A wheel decides; it is never waved away.</summary>
    public override bool ClosesOnEscape => false;

    /// <param name="life">Whose fortune cookies a second spin may cost; its content holds the wheels.</param>
    /// <param name="showNotEnoughCookies">Tells the player a cookie spin needs a cookie.</param>
    /// <param name="playConfetti">Celebrates the best result.</param>
    public FortuneWheelPopup(AppServices services, ILife life, Action showNotEnoughCookies, Action playConfetti) : base("wheel", services)
    {
        _life = life;
        _localization = services.Localization;
        _save = services.Save;
        _audio = services.Audio;
        _ads = services.Ads;
        _showNotEnoughCookies = showNotEnoughCookies;
        _playConfetti = playConfetti;
        _wheels = life.Content.Wheels;
        Dim.Color = new Color(0.04f, 0.04f, 0.14f, 0.78f);
        // The frame below takes the place of the base popup's card.
        Card.Visible = false;
        _frame = Add(new Node("wheel.frame"));
        _frame.Stretch();
        _animator = PopupFrameAnimator.Attach(_frame);
        OpeningAnimator = _animator;
        _dailyBonusBackground = _frame.Add(new Image("wheel.dailyBackground", Theme.BackgroundGradient) { Alpha = 0.9f });
        _dailyBonusBackground.Stretch();

        _titleText = _frame.Add(new Engine.Ui.Text("wheel.title") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Gold, Wrap = false, AutoShrink = true, ShadowColor = new Color(0, 0, 0, 0.4f) });
        _titleText.Anchored(0.5f, 0.09f, 980, 130);

        // The hub and pointer hang on the rim rather than on the turning wheel node, so they stay
        // still while the sectors move.
        var rim = _frame.Add(new Image("wheel.rim", Theme.Circle) { Color = Color.FromHex("#2A2466") });
        rim.Anchored(0.5f, 0.38f, 900, 900);
        _wheel = rim.Add(new Node("wheel.wheel"));
        _wheel.Stretch(30, 30, 30, 30);
        _sectorsContainer = _wheel.Add(new Node("wheel.sectors"));
        _sectorsContainer.Stretch();
        var hub = rim.Add(new Image("wheel.hub", Theme.Circle) { Color = Theme.Card, ShadowColor = Theme.Shadow });
        hub.Anchored(0.5f, 0.5f, 150, 150);
        hub.Add(new Image("wheel.hub.icon", "sprites/icons/star") { PreserveAspect = true }).Stretch(30, 30, 30, 30);
        var pointer = rim.Add(new Image("wheel.pointer", Theme.RoundSmall) { Type = ImageType.Sliced, Color = Theme.Gold, ShadowColor = Theme.Shadow, Rotation = MathF.PI / 4 });
        pointer.Anchored(0.5f, 0, 90, 90);
        pointer.Position = new Vector2(0, 8);

        var description = _frame.Add(new Image("wheel.description", Theme.RoundHuge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow });
        description.Anchored(0.5f, 0.72f, 940, 250);
        _descriptionTitleText = description.Add(new Engine.Ui.Text("wheel.descriptionTitle") { FontSize = Theme.FigureSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        _descriptionTitleText.Stretch(30, Theme.GapMedium, 30, 150);
        _descriptionText = description.Add(new Engine.Ui.Text("wheel.descriptionText") { FontSize = Theme.LabelSize, Color = Theme.InkSoft, AutoShrink = true, MinFontSize = Theme.FineSize });
        _descriptionText.Stretch(30, 100, 30, 20);

        // The three rows share one place on the screen, so only one may be visible at a time;
        // SpinRoutine picks it.
        _acceptButton = ButtonRow("wheel.acceptOnly", out _);
        _acceptSecondChanceButtonsGroup = ButtonRow("wheel.secondChance", out _spinSecondChanceAdButton);
        // The ad button is not kept because this row appears only while the second chance is
        // unused, so it never needs disabling.
        _dailyBonusAcceptSecondChanceButtonsGroup = ButtonRow("wheel.dailySecondChance", out _);
    }

    public FortuneWheelResult Result => _result;
    /// <summary>
    /// Stays true after the wheel has landed, until the pause before the buttons is over, and is
    /// also true during the tutorial's quiet turn.
    /// </summary>
    public bool IsSpinning => _spin is { IsRunning: true };
    public bool IsClosing => _closed;
    public bool SecondChanceUsed => _secondChanceUsed;
    public float CurrentRotation => _currentRotation;
    public IReadOnlyList<FortuneWheelSector> Sectors => _sectors;
    public string DescriptionTitle => _descriptionTitleText.Content;
    public string DescriptionText => _descriptionText.Content;
    public bool AcceptOnlyShown => _acceptButton.Visible;
    public bool SecondChanceShown => _acceptSecondChanceButtonsGroup.Visible || _dailyBonusAcceptSecondChanceButtonsGroup.Visible;

    /// <summary>
    /// Builds a hidden row ending in an accept button that calls Close. Any name other than
    /// wheel.acceptOnly also gets the ad and cookie buttons, so the name selects the layout.
    /// </summary>
    private Node ButtonRow(string name, out Button adButton)
    {
        var row = _frame.Add(new VerticalLayout(name) { Spacing = 20, Visible = false, FitHeight = HeightFit.Self });
        row.Anchored(0.5f, 0.88f, 900, 0);
        row.Pivot = new Vector2(0.5f, 0);
        row.Position = new Vector2(0, -60);
        // The accept-only row has no ad button; its caller must discard this value.
        adButton = null!;
        if (name != "wheel.acceptOnly")
        {
            var second = row.Add(new HorizontalLayout(name + ".row") { Spacing = 20, ExpandChildWidth = true, Size = new Vector2(0, 130) });
            adButton = second.Add(UiKit.Button(name + ".ad", "wheel.spinAd", Theme.Sky, Color.White, "sprites/icons/play", 130));
            adButton.Clicked += SpinSecondChance;
            var cookie = second.Add(UiKit.Button(name + ".cookie", "wheel.spinCookie", CookieColor, Color.White, "sprites/icons/fortune-cookie", 130));
            cookie.Clicked += () =>
            {
                // Checked here to show the message, since SpinFortuneCookie returns silently when
                // there are no cookies.
                if (_life.State.fortuneCookies <= 0)
                    _showNotEnoughCookies();
                else
                    SpinFortuneCookie();
            };
        }
        row.Add(UiKit.PrimaryButton(name + ".accept", "wheel.accept", "sprites/icons/check")).Clicked += Close;
        return row;
    }

    public void Show(FortuneWheelPreset preset, string title, Action<FortuneWheelResult> callback,
        Func<FortuneWheelResult, string> descriptionGetter, bool dailyBonus, string adSource)
    {
        _adSource = adSource;
        _dailyBonus = dailyBonus;
        // The tutorial replaces the caller's preset. This must happen before the segments are
        // taken, as sectors, chances and result lookups all come from them.
        if (TutorialRunning)
            preset = _wheels.Get(_wheels.tutorialPreset);
        _segments = preset.segments;
        SetChancesAndSizes();
        _callback = callback;
        _titleText.Content = title;
        _result = FortuneWheelResult.Bad;
        _closed = false;
        // A close still playing out would hide this new wheel when it ends.
        _hide?.Stop();
        _hide = null;
        Open();
        PopupFrameAnimator.Enter(_frame, _animator);
        _dailyBonusBackground.Visible = dailyBonus;
        // The second chance is renewed for each showing, not for each spin.
        _secondChanceUsed = false;
        _descriptionGetter = descriptionGetter;
        ShowSpinning();
        HideButtons();
        // During the tutorial the wheel waits at rest until SetTutorialSegment or SpinTutorial is
        // called.
        if (!TutorialRunning)
            Spin();
    }

    private void SetChancesAndSizes()
    {
        // The popup is reused between showings, so the previous sectors are removed first;
        // leftovers would also shift the indexes away from _segments.
        foreach (var s in _sectors)
            s.Destroy();
        _sectors.Clear();
        var r = 0f;
        for (var i = 0; i < _segments.Length; i++)
        {
            var segment = _segments[i];
            // The cast can give a number outside the table for an unknown result, so it is checked
            // before it is used as an index.
            var index = (int)segment.result;
            if (index < 0 || index >= SectorLooks.Length)
                throw new ArgumentOutOfRangeException(nameof(segment.result), segment.result, "Unknown wheel result");
            var sector = _sectorsContainer.Add(new FortuneWheelSector("wheel.sector." + i, SectorLooks[index].Color, SectorLooks[index].Emoji));
            // Slices are laid clockwise; our rotations are clockwise-positive, so each starts where the last ended.
            sector.Init(segment.size, -r);
            _sectors.Add(sector);
            // Sizes are fractions of the circle. Sizes 0.25, 0.25 and 0.5 start their sectors at
            // 0, 90 and 180 degrees clockwise.
            r -= segment.size * 360f;
        }
    }

    private void HideButtons()
    {
        _acceptButton.Visible = false;
        _acceptSecondChanceButtonsGroup.Visible = false;
        _dailyBonusAcceptSecondChanceButtonsGroup.Visible = false;
    }

    /// <summary>The upper end of the first matching segment's chance interval; a random spot when none matches.</summary>
    public float GetResultPosition(FortuneWheelResult result)
    {
        // With chances 0.2, 0.5 and 0.3 and a match on the second, this gives 0.7.
        // ChanceToRotation adds the same numbers in the same order and takes the first total that
        // reaches the position, so it finds that segment again. The match needs a chance above
        // zero, or an earlier segment with the same total is chosen.
        var sum = 0f;
        foreach (var s in _segments)
        {
            sum += s.chance;
            if (s.result == result)
                return sum;
        }
        // The random source belongs to the stage, so this path needs the popup to be on it.
        return (Stage?.Engine.Random ?? throw new InvalidOperationException("The wheel is not on the stage")).Range(0f, 1f);
    }

    /// <summary>Where the wheel stops for a drawn position, in degrees, and which result that is.</summary>
    public float ChanceToRotation(float position, bool useRandomOffset)
    {
        // Stays 0 when the position lies above the sum of all chances, so the first segment is
        // then chosen.
        var selected = 0;
        var sum = 0f;
        for (var i = 0; i < _segments.Length; i++)
        {
            sum += _segments[i].chance;
            if (sum >= position)
            {
                selected = i;
                break;
            }
        }
        // More than a conversion: the result and the selected index are stored here, and the end
        // of the spin reads both. The segment list must not be empty.
        _result = _segments[selected].result;
        SelectedSector = selected;
        // Chances choose the segment but sizes place it, so a sector's width need not match its
        // odds.
        var start = 0f;
        for (var i = 0; i < selected; i++)
            start += _segments[i].size;
        var size = _segments[selected].size;
        // At most half a sector either way, which keeps the stop inside it. With sizes 0.25, 0.25
        // and 0.5 and the second selected, the middle is 0.375 or 135 degrees, and the offset
        // spreads the stop between 90 and 180.
        var offset = useRandomOffset ? Stage!.Engine.Random.Range(-size, size) * 0.5f : 0f;
        return (start + size * 0.5f + offset) * 360f;
    }

    /// <summary>
    /// Index of the sector to land on, valid for both _sectors and _segments; set before the wheel
    /// starts to move.
    /// </summary>
    public int SelectedSector { get; private set; }

    /// <summary>
    /// Aims at the first Good segment; a random position is used only for a preset that has none.
    /// </summary>
    public void Spin() => Spin(GetResultPosition(FortuneWheelResult.Good));

    private bool TutorialRunning => _life.Tutorial?.IsStarted == true;

    /// <summary>The lesson's spin: a normal spin to the result the lesson wants.</summary>
    public void SpinTutorial()
    {
        HideButtons();
        Spin(GetResultPosition(_wheels.tutorialResult));
    }

    /// <summary>Turns the wheel quietly to the middle of the first segment of a result, as the lesson points at it.</summary>
    public void SetTutorialSegment(FortuneWheelResult result)
    {
        // A result missing from the preset leaves the wheel, and any spin under way, untouched.
        var index = Array.FindIndex(_segments, s => s.result == result);
        if (index < 0)
            return;
        // Stopping a spin also drops what it does after landing: sound, description, callback and
        // buttons.
        _spin?.Stop();
        _spin = StartRoutine(TurnToSegment(index));
    }

    /// <summary>
    /// Unlike SpinRoutine, it adds no whole turns, plays no sound and leaves the callback,
    /// description and buttons alone. It does store the result and index, so Close afterwards would
    /// report this segment.
    /// </summary>
    private IEnumerator<IWait?> TurnToSegment(int index)
    {
        var start = 0f;
        for (var i = 0; i < index; i++)
            start += _segments[i].size;
        _result = _segments[index].result;
        SelectedSector = index;
        var target = (start + _segments[index].size * 0.5f) * 360f;
        var initial = _currentRotation % 360f;
        var t = 0f;
        // A duration of zero skips the loop, which also avoids dividing by it, and the wheel jumps
        // straight to the target.
        while (t < 1f && _wheels.tutorialSpinDuration > 0f)
        {
            SetRotation(initial + (target - initial) * Math.Clamp(SpinCurve(t), 0f, 1f));
            yield return null;
            t += Stage!.Engine.Time.DeltaTime / _wheels.tutorialSpinDuration;
        }
        SetRotation(target);
    }

    /// <summary>
    /// Takes a position on the summed chances, normally between 0 and 1. The first spin, both kinds
    /// of second chance and the tutorial's spin all come through here.
    /// </summary>
    public void Spin(float position)
    {
        HideButtons();
        ShowSpinning();
        _audio.PlayRandomClip(Clips.Spin);
        // Two spins at once would each set the rotation every frame, and each would report its own
        // landing.
        _spin?.Stop();
        _spin = StartRoutine(SpinRoutine(position));
    }

    // Until the wheel has landed its card says so, rather than standing empty.
    private void ShowSpinning()
    {
        _descriptionTitleText.Content = _localization.GetValue("wheel.spinning");
        _descriptionText.Content = string.Empty;
    }

    /// <summary>
    /// Slows towards the end and reaches it at t = 0.96; the minimum then holds the wheel still for
    /// the rest of the time.
    /// </summary>
    private static float SpinCurve(float t) => Easing.Evaluate(Ease.OutCubic, Math.Min(1f, t / 0.96f));

    private IEnumerator<IWait?> SpinRoutine(float position)
    {
        // Ends the emoji animation left over from an earlier landing on this wheel.
        foreach (var s in _sectors)
            s.StopEmoji();
        // A stop angle of 135 degrees becomes 135 + 4 * 360 = 1575.
        var target = ChanceToRotation(position, true) + spinTurns * 360f;
        // Drops the turns of the last spin: 1575 becomes 135, the same picture. Without this the
        // next spin would start near or past its target and hardly turn, or turn backwards.
        var initial = _currentRotation % 360f;
        var t = 0f;
        while (t < 1f)
        {
            SetRotation(initial + (target - initial) * Math.Clamp(SpinCurve(t), 0f, 1f));
            yield return null;
            t += Stage!.Engine.Time.DeltaTime / spinDuration;
        }
        // The loop ends once t reaches 1 without drawing that step, so the exact angle is set
        // here.
        SetRotation(target);

        var landed = _sectors[SelectedSector];
        // Runs beside this routine, so the sound and text do not wait for the blinking to end.
        StartRoutine(Blink(landed.Image));
        landed.PlayEmoji();
        // Results other than these three land without a sound of their own.
        switch (_result)
        {
            case FortuneWheelResult.Bad:
                _audio.PlayRandomClip(Clips.Failure);
                break;
            case FortuneWheelResult.Neutral:
                _audio.PlayRandomClip(Clips.Success);
                break;
            case FortuneWheelResult.Good:
                _playConfetti();
                _audio.PlayRandomClip(Clips.SuperSuccess);
                break;
        }

        // Asked for before the daily callback runs, so the text does not reflect changes that
        // callback makes.
        var d = _descriptionGetter(_result);
        if (_dailyBonus)
        {
            // The daily wheel reports each landing at once, so a second spin calls this again with
            // its own result. Close leaves the callback out for this kind.
            _callback?.Invoke(_result);
            _descriptionTitleText.Content = d;
            _descriptionText.Content = string.Empty;
        }
        else
        {
            // Any other result gets an empty title and a colour with zero alpha.
            var (color, titleKey) = _result switch
            {
                FortuneWheelResult.Good => (superSuccessTextColor, superSuccessTitleLocalizationKey),
                FortuneWheelResult.Neutral => (successTextColor, successTitleLocalizationKey),
                FortuneWheelResult.Bad => (failureTextColor, failureTitleLocalizationKey),
                _ => (new Color(0, 0, 0, 0), string.Empty),
            };
            var tag = UiHelper.ToColorTag(color);
            var title = titleKey.Length == 0 ? string.Empty : _localization.GetValue(titleKey);
            _descriptionTitleText.Content = tag + title + UiHelper.ColorClosingTag;
            // Escaped so that characters in the description are not read as rich text tags.
            _descriptionText.Content = tag + Engine.Text.RichText.Escape(d) + UiHelper.ColorClosingTag;
        }
        yield return Wait.Seconds(buttonsAppearDelay);
        if (_dailyBonus)
        {
            _acceptSecondChanceButtonsGroup.Visible = false;
            // A daily wheel gives one extra spin, by ad or cookie; after it only accepting
            // remains.
            if (_secondChanceUsed)
                _acceptButton.Visible = true;
            else
                _dailyBonusAcceptSecondChanceButtonsGroup.Visible = true;
        }
        else
        {
            _dailyBonusAcceptSecondChanceButtonsGroup.Visible = false;
            if (_result == FortuneWheelResult.Good)
                _acceptButton.Visible = true;
            else
            {
                _acceptSecondChanceButtonsGroup.Visible = true;
                // Only the ad button is switched off once a second chance is used. The cookie
                // button stays active, so an ordinary wheel can be spun again while cookies last.
                _spinSecondChanceAdButton.Interactable = !_secondChanceUsed;
                _spinSecondChanceAdButton.Alpha = _secondChanceUsed ? 0.5f : 1f;
            }
            // Sent once the buttons are visible, and for ordinary wheels only.
            _life.Tutorial?.ReceiveSignal();
        }
    }

    private void SetRotation(float degrees)
    {
        _currentRotation = degrees;
        // A positive wheel angle turns it anticlockwise, bringing a slice that lies clockwise of the pointer up to it.
        _wheel.Rotation = -degrees * MathF.PI / 180f;
    }

    private IEnumerator<IWait?> Blink(Image image)
    {
        // Kept to restore the sector's own colour exactly when the blinking ends.
        var remembered = image.Color;
        var t = 0f;
        while (t < 1f)
        {
            // One and a half sine waves that fade out. The share of white starts at 0.5, peaks
            // near 0.83 at t = 1/6, falls to 0 at t = 0.5 and peaks again near 0.17 at t = 5/6.
            image.Color = Color.Lerp(remembered, blinkColor, Math.Clamp(MathF.Sin(t * MathF.PI * 3f) * 0.5f + 0.5f, 0f, 1f) * (1 - t));
            yield return null;
            t += Stage!.Engine.Time.DeltaTime / blinkDuration;
        }
        image.Color = remembered;
    }

    /// <summary>A second spin paid with an ad; only once per wheel.</summary>
    public void SpinSecondChance()
    {
        if (_secondChanceUsed)
            return;
        _ads?.ShowAd("second_chance_" + _adSource, () =>
        {
            // Marked inside the ad's callback, so if that callback is not invoked the chance
            // remains available.
            _secondChanceUsed = true;
            Spin();
        });
    }

    /// <summary>A second spin paid with a fortune cookie.</summary>
    public void SpinFortuneCookie()
    {
        var state = _life.State;
        // Repeats the button's check because this method is public and must not take the count
        // below zero.
        if (state.fortuneCookies <= 0)
            return;
        // Also uses up the ad chance. The cookie is deducted and the game saved before the wheel
        // turns, so the payment is recorded before the outcome is shown.
        _secondChanceUsed = true;
        state.fortuneCookies--;
        _save.SaveGames();
        Spin(GetResultPosition(FortuneWheelResult.Good));
    }

    /// <summary>Hands over the result, then plays the frame out before it goes.</summary>
    public override void Close()
    {
        // Repeated presses during the exit animation do nothing, so an ordinary wheel reports its
        // result once per showing.
        if (_closed)
            return;
        // Set before the callback, so a Close called from inside it returns at once.
        _closed = true;
        _audio.PlayRandomClip(Clips.ChangePanel);
        if (!_dailyBonus)
            _callback?.Invoke(_result);
        _animator.Play(PopupFrameAnimator.ExitClipName);
        // Hiding waits for the exit clip; the handle is kept because Show may reopen the popup in
        // the meantime.
        _hide = StartRoutine(HideAfterClose());
    }

    private IEnumerator<IWait?> HideAfterClose()
    {
        // Counts real seconds, apart from the engine time used by the spin. With reduced motion
        // the wait is divided by that mode's tempo.
        yield return Wait.RealSeconds(Stage is { ReducedMotion: true } ? closeAnimationDuration / Engine.Ui.Stage.ReducedMotionTempo : closeAnimationDuration);
        Hide();
    }
}
