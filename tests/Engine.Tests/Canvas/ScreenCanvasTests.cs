/*
 * Checks where elements on a screen canvas are placed and which of them hear a finger, by driving
 * a HeadlessHost frame by frame. Canvas builds the host and a root, Element hangs sized elements
 * under it, and a test then changes touches or the screen size, calls Step and compares positions
 * or recorded calls. A Step follows each touch change, so that a down, a move and an up land in
 * separate frames. The screen size is static state, so the tests that change it restore the design
 * size in a finally block, and the shared xUnit collection keeps these tests from running in
 * parallel with others in it.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Canvas;

[Collection(WorldCollection.Name)]
public sealed class ScreenCanvasTests
{
    /// <summary>
    /// Turns pointer calls into text, so that one list comparison checks their order, positions and
    /// deltas together. Down and up log the canvas position, while a drag logs only the movement.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerExitHandler
    {
        public readonly List<string> Calls = new();

        public void OnPointerDown(in PointerEventData data) => Calls.Add($"down {data.Position.X},{data.Position.Y}");

        public void OnPointerUp(in PointerEventData data) => Calls.Add($"up {data.Position.X},{data.Position.Y}");

        public void OnDrag(in PointerEventData data) => Calls.Add($"drag {data.Delta.X},{data.Delta.Y}");

        public void OnPointerExit(in PointerEventData data) => Calls.Add("exit");
    }

    /// <summary>
    /// The object is parented before its component is added, so the element is already under its
    /// parent when it wakes. The size is set afterwards, because new() passes no arguments.
    /// </summary>
    private static T Element<T>(Transform parent, string name, Vector2 size) where T : CanvasElement, new()
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent, false);
        var e = o.AddComponent<T>();
        e.Size = size;
        return e;
    }

    /// <summary>
    /// The host is made first so that the canvas object is created in its world. The caller owns
    /// the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Transform Root) Canvas()
    {
        var host = new HeadlessHost();
        var root = new GameObject("Canvas");
        root.AddComponent<ScreenCanvas>();
        return (host, root.Transform);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Anchored_elements_keep_to_their_corners_and_children_to_their_parents_rectangle(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            var (host, root) = Canvas();
            // The declaration is scoped to the try block, so the host is disposed before the
            // finally block puts the screen size back.
            using var _ = host;
            // Each row holds an anchor as a fraction of the screen, an offset from that point and
            // the expected centre. At 1280 x 720 the second row gives x = 1 * 1280 - 100 = 1180
            // and y = 0 * 720 + 80 = 80.
            var corners = new (Vector2 Anchor, Vector2 Offset, Vector2 Expected)[]
            {
                (new(0f, 0f), new(100f, 80f), new(100f, 80f)),
                (new(1f, 0f), new(-100f, 80f), new(width - 100f, 80f)),
                (new(0f, 1f), new(150f, -50f), new(150f, height - 50f)),
                (new(1f, 1f), new(-150f, -50f), new(width - 150f, height - 50f)),
                (new(0.5f, 0.5f), Vector2.Zero, new(width / 2f, height / 2f)),
            };
            var placed = new List<Transform>();
            foreach (var (anchor, offset, _) in corners)
            {
                var e = Element<Image>(root, "corner", new Vector2(200f, 100f));
                var a = e.AddComponent<RectAnchor>();
                a.Anchor = anchor;
                a.Offset = offset;
                placed.Add(e.Transform);
            }
            // A child anchored to the top right of its parent's 200 x 100 rectangle, which hangs from its centre.
            var badge = Element<Image>(placed[0], "badge", new Vector2(10f, 10f));
            badge.AddComponent<RectAnchor>().Anchor = new Vector2(1f, 1f);

            host.Step();
            for (int i = 0; i < corners.Length; i++)
                Assert.Equal(new Vector3(corners[i].Expected, 0f), placed[i].Position);
            // The parent is centred on (100, 80), so its top right corner is (100 + 200 / 2, 80 +
            // 100 / 2) = (200, 130). This differs from the screen's corner, which shows that the
            // parent's rectangle is the one used.
            Assert.Equal(new Vector3(200f, 130f, 0f), badge.Transform.Position);
        }
        finally
        {
            Screen.Width = Screen.DesignWidth;
            Screen.Height = Screen.DesignHeight;
        }
    }

    /// <summary>
    /// With anchor (1, 1) and no offset the element sits on the screen's top right corner, so its
    /// position equals the screen size. The first check relies on the screen starting at 1280 x
    /// 720.
    /// </summary>
    [Fact]
    public void A_resized_screen_moves_anchored_elements_on_the_next_frame()
    {
        try
        {
            var (host, root) = Canvas();
            using var _ = host;
            var e = Element<Image>(root, "top right", new Vector2(50f, 50f));
            e.AddComponent<RectAnchor>().Anchor = Vector2.One;
            host.Step();
            Assert.Equal(new Vector3(1280f, 720f, 0f), e.Transform.Position);
            Screen.Width = 1600;
            Screen.Height = 900;
            host.Step();
            Assert.Equal(new Vector3(1600f, 900f, 0f), e.Transform.Position);
        }
        finally
        {
            Screen.Width = Screen.DesignWidth;
            Screen.Height = Screen.DesignHeight;
        }
    }

    [Fact]
    public void A_finger_is_followed_by_the_element_it_went_down_on_which_hears_it_leave_once_and_come_up_outside()
    {
        var (host, root) = Canvas();
        using var _ = host;
        // The pad spans x 150 to 250 and y 470 to 570, which decides below which moves are inside
        // it.
        var pad = Element<Image>(root, "pad", new Vector2(100f, 100f));
        pad.Transform.Position = new Vector3(200f, 520f, 0f);
        var recorder = pad.AddComponent<Recorder>();

        // Design pixels run down from the top: (200, 200) is (200, 520) on the canvas.
        host.Touches.Down(0, new Vector2(200f, 200f));
        host.Step();
        host.Touches.Move(0, new Vector2(230f, 190f));
        host.Step();
        // A frame in which the finger rests adds no drag, so the expected list has nothing for
        // this step.
        host.Step();
        // x = 300 is beyond the pad's edge at 250: the drag of 70 is reported first, then the
        // exit. The next move is also outside and gives a drag but no second exit.
        host.Touches.Move(0, new Vector2(300f, 190f));
        host.Step();
        host.Touches.Move(0, new Vector2(320f, 190f));
        host.Step();
        host.Touches.Up(0);
        host.Step();

        Assert.Equal(["down 200,520", "drag 30,10", "drag 70,0", "exit", "drag 20,0", "up 320,530"], recorder.Calls);
    }

    /// <summary>
    /// Under and over share a centre, and over is added later, so it is drawn on top and wins the
    /// touch.
    /// </summary>
    [Fact]
    public void The_last_drawn_element_takes_the_finger_unless_it_lets_fingers_through_and_the_finger_bubbles_up_to_a_handler()
    {
        var (host, root) = Canvas();
        using var _ = host;
        var under = Element<Image>(root, "under", new Vector2(400f, 400f));
        under.Transform.Position = new Vector3(640f, 360f, 0f);
        var underRecorder = under.AddComponent<Recorder>();
        var over = Element<Image>(root, "over", new Vector2(100f, 100f));
        over.Transform.Position = new Vector3(640f, 360f, 0f);
        var overRecorder = over.AddComponent<Recorder>();
        // The icon lies over the touched point but has no handler of its own, so the finger's
        // calls go up to the recorder on its parent.
        var icon = Element<Image>(over.Transform, "icon", new Vector2(20f, 20f));

        host.Touches.Down(0, new Vector2(640f, 360f));
        host.Step();
        host.Touches.Up(0);
        host.Step();
        Assert.Equal(["down 640,360", "up 640,360"], overRecorder.Calls);
        Assert.Empty(underRecorder.Calls);

        // Both must let fingers through: the icon alone would still catch the touch and pass it up
        // to over.
        over.RaycastTarget = false;
        icon.RaycastTarget = false;
        host.Touches.Down(0, new Vector2(640f, 360f));
        host.Step();
        Assert.Equal(["down 640,360"], underRecorder.Calls);
    }

    [Fact]
    public void A_button_clicks_only_when_the_finger_comes_up_without_having_left_it_and_a_toggle_flips()
    {
        var (host, root) = Canvas();
        using var _ = host;
        var image = Element<Image>(root, "button", new Vector2(100f, 100f));
        image.Transform.Position = new Vector3(640f, 360f, 0f);
        var button = image.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var toggleImage = Element<Image>(root, "toggle", new Vector2(100f, 100f));
        toggleImage.Transform.Position = new Vector3(100f, 100f, 0f);
        var toggle = toggleImage.AddComponent<Toggle>();
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        // Presses and releases at one point, in design pixels. With through set, the finger goes
        // there and comes back before it is lifted, with a frame for each move so that the leaving
        // is noticed.
        void Press(Vector2 at, Vector2? through = null)
        {
            host.Touches.Down(0, at);
            host.Step();
            if (through is { } t)
            {
                host.Touches.Move(0, t);
                host.Step();
                host.Touches.Move(0, at);
                host.Step();
            }
            host.Touches.Up(0);
            host.Step();
        }

        Press(new Vector2(640f, 360f));
        // x = 900 is outside the button, which spans 590 to 690. The finger is lifted over the
        // button again, yet the count stays at 1 because it had left.
        Press(new Vector2(640f, 360f), through: new Vector2(900f, 360f));
        Assert.Equal(1, clicks);
        // The toggle is at canvas y 100, which is 720 - 100 = 620 in design pixels. Two presses
        // turn it on and then off.
        Press(new Vector2(100f, 620f));
        Press(new Vector2(100f, 620f));
        Assert.Equal([true, false], values);
    }
}
