/*
 * Groups sound names into sets for AudioManager.PlayRandomClip, as GameHost does with Click on a
 * button click. The music names are plain strings because PlayMusic loops a single clip.
 */
namespace RagtopTycoon.Game.App;

/// <summary>The clip sets the screens share. The host synthesises a sound for every name used here.</summary>
public static class Clips
{
    public static readonly ClipsCollection Click = new("click_1", "click_2");
    public static readonly ClipsCollection ChangePanel = new("whoosh_1", "whoosh_2");
    public static readonly ClipsCollection Confirm = new("confirm");
    public static readonly ClipsCollection Delete = new("delete");
    public static readonly ClipsCollection Typing = new("type_1", "type_2", "type_3");
    public static readonly ClipsCollection Pop = new("pop");
    public static readonly ClipsCollection Spin = new("spin");
    public static readonly ClipsCollection SuperSuccess = new("fanfare");
    public static readonly ClipsCollection Success = new("confirm");
    public static readonly ClipsCollection Failure = new("fail");
    public static readonly ClipsCollection Coins = new("coins");
    public static readonly ClipsCollection Death = new("death");

    public const string MenuMusic = "music_menu";
    public const string GameMusic = "music_game";

    /// <summary>
    /// A new set has to be added to this array by hand, or its names are missing here. Distinct
    /// matters because Confirm and Success share "confirm", so 16 entries give 15 names. The music
    /// names are not included.
    /// </summary>
    public static IEnumerable<string> AllClipNames =>
        new[] { Click, ChangePanel, Confirm, Delete, Typing, Pop, Spin, SuperSuccess, Success, Failure, Coins, Death }.SelectMany(c => c.clips).Distinct();
}
