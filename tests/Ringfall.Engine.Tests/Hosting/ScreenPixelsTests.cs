/*
 * Checks when the screen may be read: after a frame is drawn, and not before. Both tests read from
 * inside a sequence, because the kind of wait decides the point of the frame at which the read
 * happens.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Hosting;

public sealed class ScreenPixelsTests
{
    [Fact]
    public void A_read_at_the_end_of_a_frame_holds_that_frame()
    {
        using var host = TestHost.Boot();
        host.Drawing.BackgroundColor = new Color32(10, 20, 30);
        var capturer = new SceneObject("capturer").AddComponent<Capturer>();
        // The request is made once, in an early frame. Later frames must leave the image and its
        // frame number alone.
        host.Step(3);

        Assert.Equal((Screen.Width, Screen.Height), (capturer.Image.Width, capturer.Image.Height));
        Assert.Equal(capturer.FrameOfRequest, capturer.Image.Frame);
        Assert.Equal(new Color32(10, 20, 30), capturer.Image.PixelAt(Screen.Width - 1, Screen.Height - 1));
    }

    private sealed class Capturer : SceneComponent
    {
        public readonly ScreenImage Image = new();
        /// <summary>
        /// Below zero means that no capture has been requested yet; Update acts only in that state.
        /// </summary>
        public long FrameOfRequest = -1;

        protected internal override void Update()
        {
            if (FrameOfRequest >= 0)
                return;
            FrameOfRequest = Host.Current.FrameCount;
            StartSequence(Capture());
        }

        private IEnumerator<Wait> Capture()
        {
            // Resumes after drawing but within the same frame, so the image carries the number
            // stored in FrameOfRequest.
            yield return Wait.EndOfFrame;
            Screen.ReadPixels(Image);
        }
    }

    [Fact]
    public void A_read_before_the_frame_is_drawn_is_refused()
    {
        using var host = TestHost.Boot();
        Exception? refused = null;
        TestHost.Driver().StartSequence(Capture());
        host.Step(2);

        Assert.IsType<InvalidOperationException>(refused);

        IEnumerator<Wait> Capture()
        {
            // Resumes after Update and before drawing, when this frame has no pixels yet.
            yield return Wait.NextFrame;
            // The exception is kept in a local so that the test can check it after stepping,
            // instead of letting it escape into the host's frame.
            refused = Record.Exception(() => Screen.ReadPixels(new ScreenImage()));
        }
    }
}
