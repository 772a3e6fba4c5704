/*
 * Checks how long toasts stay, how they stack and wait, and how they are marked. Toasts are raised
 * through the services that cause them, such as sharing, opening links and unlocking achievements,
 * and are read back from ShownToasts after a Step. Time passes only by stepping frames, so the
 * lengths are counted from ShownFrames, with a few frames of margin on either side of the moment a
 * toast should go. Links fail to open under this host, which gives the tests a failure toast on
 * demand.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Rendering;
using Ringfall.Platform.Overlay;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Overlay;

public sealed class ToastTests
{
    /// <summary>
    /// The time a toast is shown, in frames at 60 a second. It follows ToastPlayer.ShownSeconds, so
    /// a change there moves the tests along with it.
    /// </summary>
    private const int ShownFrames = (int)(ToastPlayer.ShownSeconds * 60f);
    private const string LinkFailed = "The link could not be opened\nno-link-handler is missing";

    // The trial's case: a screenshot shared, then Rate pressed before its toast is gone.
    [Fact]
    public void A_toast_that_comes_while_another_is_shown_shows_at_once_under_it_and_each_keeps_its_own_time()
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost();
        var image = new ScreenImage();
        image.Prepare(2, 2, frame: 1);
        host.PromotionServices!.ShareSheet.ShareImage("Share", "https://ringfall.games/get", image, "");
        // Runs until the save is done, since the toast for a shared image depends on it.
        host.Finish(static p => p.Sharing.LastSave);
        host.Step(30);

        host.PromotionServices.Links.OpenLink("https://ringfall.games/rate?id=games.ringfall.Ringfall");
        host.Step();

        Assert.Equal([ToastKind.Done, ToastKind.Failure], host.ShownToasts.Select(t => t.Kind));
        Assert.Equal(LinkFailed, host.ShownToasts[1].Text);
        // The first toast has now had at least 30 + 1 + ShownFrames - 30 = ShownFrames + 1 frames
        // and is gone. The second has had about ShownFrames - 29 and remains; the 32 frames that
        // follow take it past its end.
        host.Step(ShownFrames - 30);
        Assert.Equal([LinkFailed], host.ShownToasts.Select(t => t.Text));
        host.Step(32);
        Assert.Empty(host.ShownToasts);
    }

    /// <summary>
    /// Five toasts are raised before a frame is stepped: three unlocks, a copy and a failed link.
    /// The stack shows three, and the other two come up when those have run out.
    /// </summary>
    [Fact]
    public void More_toasts_than_the_stack_holds_wait_their_turn_none_is_lost_and_a_repeat_renews_the_one_shown()
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost();
        Assert.True(host.SignIn());
        var promotion = host.PromotionServices!;
        foreach (var (id, _, _) in Folders.Achievements)
            host.Services.Play.UnlockAchievement(id);
        promotion.ShareSheet.ShareText("Share", "https://ringfall.games/get", "");
        promotion.Links.OpenLink("https://ringfall.games/more?id=RingfallGames");
        host.Step();
        Assert.Equal(["Achievement unlocked: Half a Hundred", "Achievement unlocked: Demolisher", "Achievement unlocked: Beginner"],
            host.ShownToasts.Select(t => t.Text));

        host.Step(ShownFrames + 2);
        Assert.Equal(["Copied to the clipboard", LinkFailed], host.ShownToasts.Select(t => t.Text));
        host.Step(ShownFrames / 2);
        // Halfway through their time both toasts are raised again. Without a renewal they would be
        // gone after the next ShownFrames - 3 frames; with it they are still there. The count of 2
        // shows that the repeats were not added as toasts of their own, and five more frames end
        // both.
        promotion.ShareSheet.ShareText("Share", "https://ringfall.games/get", "");
        promotion.Links.OpenLink("https://ringfall.games/more?id=RingfallGames");
        host.Step(ShownFrames - 3);
        Assert.Equal(2, host.ShownToasts.Count);
        host.Step(5);
        Assert.Empty(host.ShownToasts);
    }

    /// <summary>
    /// A row holds the case to raise, the sprite expected as its mark, and the name of the
    /// OverlayLook property with its colour. The name is turned into a colour by reflection in the
    /// test, so it has to be a public property.
    /// </summary>
    public static TheoryData<string, string, string> Kinds => new()
    {
        { "achievement", OverlaySprites.Star, nameof(OverlayLook.Highlight) },
        { "copied", OverlaySprites.Check, nameof(OverlayLook.Accent) },
        { "screenshot saved", OverlaySprites.Check, nameof(OverlayLook.Accent) },
        { "no clipboard", OverlaySprites.Alert, nameof(OverlayLook.Alert) },
        { "link failed", OverlaySprites.Alert, nameof(OverlayLook.Alert) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_toast_has_its_own_mark_in_its_own_colour(string toast, string mark, string colour)
    {
        using var folders = new Folders();
        // "copied" and "no clipboard" both take the default branch below and share the same text;
        // only this flag makes one succeed and the other fail.
        folders.Clipboard.Reachable = toast != "no clipboard";
        using var host = folders.PlatformHost();
        // An unlock made while signed out would show no toast, so the achievement case needs this.
        Assert.True(host.SignIn());
        var promotion = host.PromotionServices!;
        switch (toast)
        {
            case "achievement":
                host.Services.Play.UnlockAchievement("beginner");
                break;
            case "screenshot saved":
                var image = new ScreenImage();
                image.Prepare(2, 2, frame: 1);
                promotion.ShareSheet.ShareImage("Share", "https://ringfall.games/get", image, "");
                host.Finish(static p => p.Sharing.LastSave);
                break;
            case "link failed":
                promotion.Links.OpenLink("https://ringfall.games/get");
                break;
            default:
                promotion.ShareSheet.ShareText("Share", "https://ringfall.games/get", "");
                break;
        }
        host.Step();

        var marks = host.GuiOrder.ComponentsInTreeOrder.OfType<SpriteWidget>()
            .Where(w => w.IsActiveAndEnabled && w.SpriteName is OverlaySprites.Star or OverlaySprites.Check or OverlaySprites.Alert)
            .ToList();
        // Exactly one mark may be visible, so a toast that drew two, or a second toast, fails
        // here.
        var shown = Assert.Single(marks);
        Assert.Equal(mark, shown.SpriteName);
        // The colour is not on the mark itself but on the sprite of its parent object.
        var dot = shown.SceneObject.Transform.Parent!.SceneObject.GetComponent<SpriteWidget>()!;
        Assert.Equal(typeof(OverlayLook).GetProperty(colour)!.GetValue(Folders.Look), dot.Color);
        Assert.Single(host.ShownToasts);
    }
}
