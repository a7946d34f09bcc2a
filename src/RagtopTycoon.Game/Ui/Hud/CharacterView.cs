using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud.Cosmetics;
using RagtopTycoon.Game.Ui.Story;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The character in the middle of the screen, breathing, with what the shops gave it around it: home, partner,
/// car, clothes and food, and a face that follows age, health and mood. While a relationship is held the partner
/// stands beside the character, with what the relationship shop gave them.
/// </summary>
public sealed class CharacterView : Node
{
    private static readonly int[] BodyAges = [54];
    private static readonly string[] BodySprites = ["sprites/icons/person", "sprites/icons/older-person"];
    private static readonly string[] PartnerSprites = ["sprites/dialogue/partner", "sprites/dialogue/older-partner"];

    // The picture is composed on a fixed canvas; its pieces sit at fractions of it.
    private const float CanvasWidth = 1000;
    private const float CanvasHeight = 700;
    private const float CanvasX = 0.5f;
    private const float CanvasY = 0.58f;
    private const float PartnerX = 0.86f;
    private const float PartnerY = 0.64f;
    private const float PartnerSize = 250;

    private readonly ILife _life;
    private readonly Image _body;
    private readonly Image _partner;

    public CharacterView(ILife life) : base("hud.character")
    {
        _life = life;
        this.Anchored(CanvasX, CanvasY, CanvasWidth, CanvasHeight);
        Cosmetic("hud.home", ShopType.Housing, 0.18f, 0.45f, 360, alpha: 0.9f);
        Add(new Image("hud.character.glow", Theme.Circle) { Color = new Color(1, 1, 1, 0.35f) }).Anchored(0.5f, 0.55f, 520, 520);
        _body = Add(new Image("hud.character.body", "sprites/icons/person") { PreserveAspect = true });
        _body.Anchored(0.5f, 0.55f, 440, 440);
        var breathe = _body.Add(new Animator("hud.character.animator"));
        breathe.AddClip(new AnimationClip("Idle",
            new Tween(AnimatedProperty.ScaleY, 1f, 1.03f, 1.6f, Ease: Ease.InOutQuad),
            new Tween(AnimatedProperty.ScaleY, 1.03f, 1f, 1.6f, 1.6f, Ease.InOutQuad))
        { Loop = true });
        breathe.Play("Idle");
        _partner = Add(new Image("hud.partner.figure", PartnerSprites[0]) { PreserveAspect = true, Visible = false });
        _partner.Anchored(PartnerX, PartnerY, PartnerSize, PartnerSize);
        // What the relationship shop gave the two of them is pinned to the partner, as the face is to the character.
        var badge = _partner.Add(new Image("hud.partner.badge", Theme.Circle) { Color = Theme.Card, ShadowColor = Theme.Shadow });
        badge.Anchored(0.08f, 0.86f, 120, 120);
        var held = badge.Add(new Image("hud.partner") { PreserveAspect = true });
        held.Stretch(Theme.GapSmall, Theme.GapSmall, Theme.GapSmall, Theme.GapSmall);
        Add(new ShopCosmetics(_life, held, ShopType.Relationship, null, hideDefaultImage: true));
        Cosmetic("hud.car", ShopType.Car, 0.2f, 0.88f, 300);
        Cosmetic("hud.clothes", ShopType.Clothing, 0.66f, 0.8f, 170);
        Cosmetic("hud.food", ShopType.Food, 0.94f, 0.93f, 120);
        var faceBack = Add(new Image("hud.face.back", Theme.Circle) { Color = Theme.Card, ShadowColor = Theme.Shadow });
        faceBack.Anchored(0.66f, 0.22f, 150, 150);
        var face = faceBack.Add(new Image("hud.face") { PreserveAspect = true });
        face.Stretch(Theme.GapSmall, Theme.GapSmall, Theme.GapSmall, Theme.GapSmall);
        Add(new HeadCosmetics(life, face, [75, 50, 25],
        [
            new HeadCosmetics.HeadsCollection(
                ["sprites/icons/smile", "sprites/icons/face-slight", "sprites/icons/face-thermometer", "sprites/icons/face-nauseated", "sprites/icons/face-dizzy"],
                ["sprites/icons/smile", "sprites/icons/face-slight", "sprites/icons/face-neutral", "sprites/icons/face-pensive", "sprites/icons/face-crying"], 54),
            new HeadCosmetics.HeadsCollection(
                ["sprites/icons/face-old-happy", "sprites/icons/face-slight", "sprites/icons/face-thermometer", "sprites/icons/face-nauseated", "sprites/icons/face-dizzy"],
                ["sprites/icons/face-old-happy", "sprites/icons/face-slight", "sprites/icons/face-neutral", "sprites/icons/face-pensive", "sprites/icons/face-crying"], 200),
        ]));
    }

    /// <summary>A square picture of the shop's held entry, hidden while nothing of that shop is held.</summary>
    private void Cosmetic(string name, ShopType shop, float x, float y, float size, float alpha = 1f)
    {
        var image = Add(new Image(name) { PreserveAspect = true, Alpha = alpha });
        image.Anchored(x, y, size, size);
        Add(new ShopCosmetics(_life, image, shop, null, hideDefaultImage: true));
    }

    /// <summary>The partner stands beside the character while a relationship is held.</summary>
    public bool PartnerShown => _partner.Visible;

    /// <summary>
    /// A speaker's cloud for the screen over this view: the character's fits between the betting games and the side
    /// buttons with its tail on the face, the partner's sits under the side buttons with its tail on the partner's head.
    /// </summary>
    public static PhraseCloud SpeechCloud(string name, AudioManager? audio, float hideDelay, bool isWife)
    {
        var (size, tailAt) = isWife ? (new Vector2(540, 200), 0.72f) : (new Vector2(560, 230), 0.6f);
        var cloud = new PhraseCloud(name, size, tailAt, audio, hideDelay);
        cloud.AnchorMin = cloud.AnchorMax = isWife ? OnScreen(PartnerX, PartnerY - PartnerSize / 2 / CanvasHeight) : OnScreen(0.48f, 0.11f);
        cloud.Pivot = new Vector2(tailAt, 1f);
        return cloud;
    }

    private static Vector2 OnScreen(float x, float y) => new(
        CanvasX + (x - 0.5f) * CanvasWidth / Stage.ReferenceWidth,
        CanvasY + (y - 0.5f) * CanvasHeight / Stage.ReferenceHeight);

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_life.State is not { } state)
            return;
        _body.Sprite = ShopAgeCosmetics.Pick(state.age, BodyAges, BodySprites);
        _partner.Visible = state.shopEntries.Get(ShopType.Relationship) >= 0;
        _partner.Sprite = ShopAgeCosmetics.Pick(state.age, BodyAges, PartnerSprites);
    }
}
