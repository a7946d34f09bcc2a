/*
 * Checks that the render fingerprint follows what can be seen on the stage and ignores what an
 * opaque page covers. The constructor builds a text, then a page with a full background and a
 * title, so the page is drawn over the first text. The tests change one of these nodes and compare
 * the fingerprints from before and after.
 */
using RagtopTycoon.Desktop.Rendering;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Desktop.Tests.Rendering;

public class RenderFingerprintTests
{
    private readonly GameEngine _engine = new();
    private readonly Text _below;
    private readonly Image _cover;
    private readonly Text _above;

    public RenderFingerprintTests()
    {
        var scene = _engine.Stage.SceneLayer;
        _below = scene.Add(new Text("below", "Day 1"));
        _below.Anchored(0.5f, 0.5f, 400, 100);
        var page = scene.Add(new Node("page"));
        page.Stretch();
        _cover = page.Add(new Image("page.background", "gradient/F4F1FF-DDEBFF"));
        _cover.Stretch();
        _above = page.Add(new Text("page.title", "Jobs"));
        _above.Anchored(0.5f, 0.1f, 400, 100);
        _engine.Stage.LayoutTree();
    }

    private ulong Fingerprint()
    {
        // Content, scale and offset may have changed since the last layout, so the tree is laid
        // out again before the fingerprint is taken.
        _engine.Stage.LayoutTree();
        return RenderFingerprint.Of(_engine.Stage);
    }

    [Fact]
    public void What_changes_above_an_opaque_page_changes_the_picture_and_what_changes_under_it_does_not()
    {
        var still = Fingerprint();
        Assert.Equal(still, Fingerprint());

        _below.Content = "Day 2";
        _below.Scale = new System.Numerics.Vector2(1.03f, 1.03f);
        Assert.Equal(still, Fingerprint());

        _above.Content = "Vacancies";
        Assert.NotEqual(still, Fingerprint());
    }

    /// <summary>
    /// The ways in which the page stops hiding the canvas: see-through, as in Fading and Tinted,
    /// not reaching all edges, as in Sliding, Shrunk and Clipped, or drawn with a sprite not known
    /// to be opaque, as in Picture.
    /// </summary>
    public enum Opening
    {
        Fading,
        Sliding,
        Shrunk,
        Tinted,
        Clipped,
        Picture,
    }

    [Theory]
    [InlineData(Opening.Fading)]
    [InlineData(Opening.Sliding)]
    [InlineData(Opening.Shrunk)]
    [InlineData(Opening.Tinted)]
    [InlineData(Opening.Clipped)]
    [InlineData(Opening.Picture)]
    public void A_page_that_does_not_hide_the_whole_canvas_lets_what_is_under_it_count(Opening opening)
    {
        var page = _cover.Parent!;
        switch (opening)
        {
            case Opening.Fading:
                // Set on the parent while the background's own colour stays opaque, so inherited
                // alpha has to be counted.
                page.Alpha = 0.5f;
                break;
            case Opening.Sliding:
                page.Offset = new System.Numerics.Vector2(0, 200);
                break;
            case Opening.Shrunk:
                page.Scale = new System.Numerics.Vector2(0.9f, 0.9f);
                break;
            case Opening.Tinted:
                _cover.Color = new Color(1, 1, 1, 0.9f);
                break;
            case Opening.Clipped:
                // The background still fills its page, but the page now ends 300 units short on
                // one side and clips it there.
                page.ClipChildren = true;
                page.Stretch(0, 300, 0, 0);
                break;
            case Opening.Picture:
                _cover.Sprite = "sprites/icons/star";
                break;
        }
        Assert.Equal(0, Occlusion.LastCover(SettledStage()));
        // Taken after the page was changed, so the new text underneath is the single difference
        // between the two fingerprints.
        var before = Fingerprint();
        _below.Content = "Day 2";
        Assert.NotEqual(before, Fingerprint());
    }

    /// <summary>
    /// LastCover is handed the stage directly, without the layout that Fingerprint would do, so the
    /// change to the page has to be laid out here.
    /// </summary>
    private Stage SettledStage()
    {
        _engine.Stage.LayoutTree();
        return _engine.Stage;
    }
}
