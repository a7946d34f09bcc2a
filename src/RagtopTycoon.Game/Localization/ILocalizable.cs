namespace RagtopTycoon.Game.Localization;

/// <summary>A screen element with localized text; re-run whenever the language changes or a scene opens.</summary>
public interface ILocalizable
{
    void Localize();
}
