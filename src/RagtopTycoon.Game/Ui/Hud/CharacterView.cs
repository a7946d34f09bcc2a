using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud.Cosmetics;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The character in the middle of the screen, breathing, with what the shops gave it around it: home, partner,
/// car, clothes and food, and a face that follows age, health and mood.
/// </summary>
public sealed class CharacterView : Node
{
    private static readonly int[] BodyAges = [54];
    private static readonly string[] BodySprites = ["sprites/icons/person", "sprites/icons/older-person"];

    private readonly ILife _life;
    private readonly Image _body;

    public CharacterView(ILife life) : base("hud.character")
    {
        _life = life;
        // The picture is composed on a fixed canvas; its pieces sit at fractions of it.
        this.Anchored(0.5f, 0.58f, 1000, 700);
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
        Cosmetic("hud.partner", ShopType.Relationship, 0.84f, 0.5f, 230);
        Cosmetic("hud.car", ShopType.Car, 0.2f, 0.88f, 300);
        Cosmetic("hud.clothes", ShopType.Clothing, 0.66f, 0.8f, 170);
        Cosmetic("hud.food", ShopType.Food, 0.84f, 0.86f, 140);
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

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_life.State is { } state)
            _body.Sprite = ShopAgeCosmetics.Pick(state.age, BodyAges, BodySprites);
    }
}
