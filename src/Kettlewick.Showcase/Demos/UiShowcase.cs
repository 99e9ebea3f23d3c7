/*
 * Puts a screen of working widgets on a canvas drawn through its own camera. Build creates the
 * canvas and one Kit of sprites, then calls a builder for each section, which hangs its objects
 * from the canvas root; most sections start from Card, and Image and Label make the pieces inside.
 * After that the screen runs on events and tweens: clicks on the big button launch labels and
 * toasts, the timer loops by itself, and PointerLog listens to the pointer system until it is
 * destroyed. Decorative images and labels are closed to raycasts, so that a press reaches the
 * widget they decorate.
 */
using System.Globalization;
using System.Numerics;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// The UI toolkit on one screen: a welcome card in English, Japanese and Chinese, a big button that
/// presses down and bounces and sends a label flying, a radial timer, a toggle, a slider, a text
/// field, a scrolling grid of topping icons, and a log of every pointer event the screen receives
/// (also written to ui-events.log in the data folder, for the window tests).
/// </summary>
internal static class UiShowcase
{
    static readonly Color Ink = Color.FromBytes(92, 58, 48);
    static readonly Color Cream = Color.FromBytes(255, 250, 240);

    public static void Build(Engine engine)
    {
        var cameraObject = new SceneObject("UI camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.Gradient;
        camera.BackdropTop = Color.FromBytes(255, 214, 226);
        camera.BackdropBottom = Color.FromBytes(255, 240, 210);
        camera.NearClip = 0.1f;

        var canvas = UiCanvas.Create("Showcase canvas", CanvasMode.ScreenCamera, camera);
        // The canvas lies at 0.11, just past the near plane: any nearer than 0.1 and it would be
        // clipped away.
        canvas.PlaneDistance = camera.NearClip + 0.01f;
        var root = canvas.Root.Transform;
        var kit = new Kit();

        Header(root, kit);
        // Stretched over the root, this layer shares the button's coordinate space, so the
        // button's local position can be passed to FlyLabel as it is.
        var flyLayer = UiRect.Create("Fly layer", root).Stretch();
        var play = BigButton(root, kit, "PLAY!  あそぶ  开始", Color.FromBytes(255, 142, 60), new Vector2(0f, 330f), new Vector2(560f, 150f));
        // BigButton names its object plainly \"Button\"; the event log prints object names, so
        // this one gets a name that can be told apart there.
        play.Object.Name = "Play button";
        // The position is read at each click, not captured here, so labels would follow the button
        // if it were moved.
        play.Clicked += () => FlyLabel(flyLayer.Transform, kit, play.Transform.LocalPosition);
        Timer(root, kit);
        Controls(root, kit);
        IconGrid(root, kit);
        EventLog(root, kit, engine);

        // One label is already on its way when the screen opens.
        FlyLabel(flyLayer.Transform, kit, play.Transform.LocalPosition);

        // The game's toasts: two on their way at the start, one more at each press of the big button.
        var toast = Fenwork.UI.ToastMessage.Create(root, new Vector2(0.5f), new Vector2(0f, -60f));
        toast.Show("WELL-MIXED!", Color.FromBytes(120, 220, 120));
        toast.Show("FILLED!");
        play.Clicked += () => toast.Show("FILLED!");
    }

    /// <summary>The shapes every widget here is cut from.</summary>
    sealed class Kit
    {
        /// <summary>
        /// The rounded sprites are drawn sliced, which stretches the middle and keeps the corners,
        /// so one panel serves both a 680-wide card and a 150-wide tile. The disc is drawn whole
        /// and stays round only in a square rect.
        /// </summary>
        public readonly Sprite Panel = SpriteShapes.RoundedBox(40, 128);
        public readonly Sprite Pill = SpriteShapes.RoundedBox(60, 160);
        public readonly Sprite Shadow = SpriteShapes.SoftBox(40, 24);
        public readonly Sprite Disc = SpriteShapes.Disc(128);
    }

    /// <summary>
    /// Sets the look but no size or position, so the caller has to place or stretch the rect. Pass
    /// false for sliced with discs.
    /// </summary>
    static UiImage Image(string name, Transform parent, Sprite sprite, Color color, bool sliced = true)
    {
        var image = UiRect.Create(name, parent).Object.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Kind = sliced ? ImageKind.Sliced : ImageKind.Simple;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Text takes no raycasts, or a label lying over a button would catch the press meant for it.
    /// </summary>
    static UiText Label(string name, Transform parent, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var label = UiRect.Create(name, parent).Object.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A card with a soft shadow under it.</summary>
    static UiRect Card(string name, Transform parent, Kit kit, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Made before the card, as its sibling, so that the card covers its middle. It is 40
        // larger each way and 10 lower, so it shows 20 at the sides, 30 below and 10 above.
        var shadow = Image(name + " shadow", parent, kit.Shadow, new Color(0.45f, 0.2f, 0.15f, 0.22f));
        shadow.RaycastTarget = false;
        shadow.Rect.Place(anchor, position + new Vector2(0f, -10f), size + new Vector2(40f, 40f), new Vector2(0.5f));
        var card = Image(name, parent, kit.Panel, Cream);
        card.Rect.Place(anchor, position, size, new Vector2(0.5f));
        // The caller gets the card's rect, not the shadow's, and parents its contents there. The
        // pivot is the centre: a card 230 high at -170 from the top edge spans 55 to 285 below it.
        return card.Rect;
    }

    static void Header(Transform root, Kit kit)
    {
        var card = Card("Welcome card", root, kit, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(680f, 230f));
        var title = Label("Title", card.Transform, "Kettlewick Noodles", 64f, Color.White);
        // Anchor and pivot are both at the top, so the offset is a plain margin: the title's upper
        // edge lies 20 below the card's. The greeting does the same from the bottom edge.
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(660f, 90f), new Vector2(0.5f, 1f));
        title.OutlineColor = Color.FromBytes(232, 96, 64);
        title.OutlineWidth = 7f;
        title.ShadowOffset = new Vector2(0f, -6f);
        title.ShadowColor = new Color(0.5f, 0.15f, 0.1f, 0.35f);
        var hello = Label("Greeting", card.Transform, "いらっしゃいませ！ 欢迎光临！\nWelcome to the noodle shop!", 38f, Ink);
        hello.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(640f, 110f), new Vector2(0.5f, 0f));
    }

    /// <summary>A pill button with a darker lip: its face sinks onto the lip while pressed and bounces back.</summary>
    static UiButton BigButton(Transform root, Kit kit, string text, Color color, Vector2 position, Vector2 size)
    {
        var shadow = Image("Button shadow", root, kit.Shadow, new Color(0.45f, 0.2f, 0.1f, 0.28f));
        shadow.RaycastTarget = false;
        shadow.Rect.Place(new Vector2(0.5f), position + new Vector2(0f, -22f), size + new Vector2(40f, 30f));
        // Green and blue are cut harder than red, which keeps the lip warm as it darkens: (255,
        // 142, 60) becomes about (184, 71, 27).
        var lip = Image("Button", root, kit.Pill, new Color(color.R * 0.72f, color.G * 0.5f, color.B * 0.45f));
        lip.Rect.Place(new Vector2(0.5f), position + new Vector2(0f, -6f), size);
        var faceRect = UiRect.Create("Face", lip.Transform);
        // Anchors at opposite corners with no size delta make the face exactly as large as the
        // lip; raising it by 14 leaves a strip of lip that wide showing along the bottom.
        faceRect.AnchorMin = Vector2.Zero;
        faceRect.AnchorMax = Vector2.One;
        faceRect.SizeDelta = Vector2.Zero;
        faceRect.AnchoredPosition = new Vector2(0f, 14f);
        var face = faceRect.Object.AddComponent<UiImage>();
        face.Sprite = kit.Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = color;
        face.RaycastTarget = false;
        var shine = Image("Shine", faceRect.Transform, kit.Pill, new Color(1f, 1f, 1f, 0.28f));
        shine.RaycastTarget = false;
        // Anchored to the upper half of the face and then trimmed: on a 560 by 150 button the
        // shine is 524 wide and 75 - 14 = 61 high.
        shine.Rect.AnchorMin = new Vector2(0f, 0.5f);
        shine.Rect.AnchorMax = Vector2.One;
        shine.Rect.SizeDelta = new Vector2(-36f, -14f);
        var label = Label("Label", faceRect.Transform, text, 52f, Color.White);
        label.Rect.Stretch();
        label.OutlineColor = new Color(color.R * 0.6f, color.G * 0.35f, color.B * 0.3f);
        label.OutlineWidth = 5f;
        label.Wrap = false;
        // The button sits on the lip, which stays still and is the only part open to raycasts, so
        // the hit area doesn't shift during a press. The animation is given the face, and the
        // shine and label move along as its children.
        var button = lip.Object.AddComponent<UiButton>();
        button.Target = face;
        lip.Object.AddComponent<Kettlewick.UI.ButtonPressAnimation>().root = faceRect;
        return button;
    }

    static readonly string[] Cheers = ["Yummy!", "おいしい！", "美味！", "Amazing!", "スゴい！", "太棒了！"];
    /// <summary>
    /// Static, so the round of cheers carries on from one label to the next, and across a second
    /// Build too.
    /// </summary>
    static int _cheer;

    /// <summary>A compliment that rises 500 units and fades out, as the topping panel's messages do.</summary>
    static void FlyLabel(Transform layer, Kit kit, Vector3 from)
    {
        // The text uses the counter before it is raised, the sideways offset below uses it after:
        // the first label is \"Yummy!\" in the middle, the second goes 170 right, the third 170
        // left, and so on.
        var text = Label("Fly label", layer, Cheers[_cheer++ % Cheers.Length], 64f, Color.FromBytes(0, 200, 64));
        text.Rect.Place(new Vector2(0.5f), new Vector2(from.X + (_cheer % 3 - 1) * 170f, from.Y + 40f), new Vector2(500f, 100f));
        text.OutlineColor = Color.White;
        text.OutlineWidth = 6f;
        text.ShadowOffset = new Vector2(0f, -5f);
        text.TweenAlpha(0f, 3f).SetEase(Ease.OutQuad);
        text.TweenOutlineAlpha(0f, 3f).SetEase(Ease.OutQuad);
        // SetRelative makes 300 a distance from the start, so a label placed at 364 ends at 664.
        // Completing the rise destroys the object after two seconds; the three-second fades, eased
        // out, are by then 1 - (1/3)² or about 89% done.
        text.Rect.TweenAnchoredY(300f, 2f).SetRelative().SetEase(Ease.OutSine).OnComplete(() => SceneObject.Destroy(text.Object));
    }

    static void Timer(Transform root, Kit kit)
    {
        var card = Card("Timer card", root, kit, new Vector2(0.5f), new Vector2(-185f, 60f), new Vector2(310f, 300f));
        var back = Image("Dial", card.Transform, kit.Disc, Color.FromBytes(255, 226, 200), sliced: false);
        back.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(190f, 190f), new Vector2(0.5f, 1f));
        var fill = Image("Sweep", back.Transform, kit.Disc, Color.FromBytes(255, 120, 96), sliced: false);
        // Replaces the simple kind that Image has just set, as the fill method and amount belong
        // to the filled kind.
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0.25f;
        fill.Rect.Stretch();
        // Painted in the card's own cream over the sweep, so the disc looks like a ring (190 -
        // 120) / 2 = 35 wide. If the card's colour changes, this must change with it.
        var hole = Image("Hole", back.Transform, kit.Disc, Cream, sliced: false);
        hole.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f));
        var percent = Label("Percent", back.Transform, "25%", 40f, Ink);
        percent.Rect.Stretch();
        // The tween starts from the 0.25 set above and runs evenly to full. The caption reads the
        // fill itself on each update, so the two can't drift apart; the cast drops the fraction,
        // so 0.678 shows as 67%.
        fill.TweenFill(1f, 2.5f).SetEase(Ease.Linear).SetLoops(-1)
            .OnUpdate(() => percent.Text = ((int)(fill.FillAmount * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        var caption = Label("Timer caption", card.Transform, "Soup 汤 スープ", 32f, Ink);
        caption.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(290f, 50f), new Vector2(0.5f, 0f));
    }

    static void Controls(Transform root, Kit kit)
    {
        // Spans -5 to 345 across, beside the timer card's -340 to -30; widening either one eats
        // into the 25 units between them.
        var card = Card("Settings card", root, kit, new Vector2(0.5f), new Vector2(170f, 60f), new Vector2(350f, 300f));
        var t = card.Transform;

        var soundLabel = Label("Sound label", t, "Sound 音", 34f, Ink, TextAlign.Left);
        soundLabel.Rect.Place(new Vector2(0f, 1f), new Vector2(26f, -30f), new Vector2(200f, 50f), new Vector2(0f, 1f));
        var track = Image("Toggle", t, kit.Pill, Color.FromBytes(220, 206, 196));
        track.Rect.Place(new Vector2(1f, 1f), new Vector2(-24f, -30f), new Vector2(100f, 54f), new Vector2(1f, 1f));
        // The mark covers the track and the knob is its child, so what the toggle does to the
        // mark's object takes in the knob as well. Both let raycasts through to the track, which
        // holds the toggle.
        var on = Image("Toggle on", track.Transform, kit.Pill, Color.FromBytes(108, 204, 110));
        on.RaycastTarget = false;
        on.Rect.Stretch();
        var knob = Image("Knob", on.Transform, kit.Disc, Color.White, sliced: false);
        knob.RaycastTarget = false;
        knob.Rect.Place(new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(44f, 44f));
        var toggle = track.Object.AddComponent<UiToggle>();
        toggle.Mark = on.Object;
        // Starts switched on without raising a change event, as nobody has touched it yet.
        toggle.SetWithoutNotify(true);

        var volumeLabel = Label("Volume label", t, "Volume 音量", 34f, Ink, TextAlign.Left);
        volumeLabel.Rect.Place(new Vector2(0f, 1f), new Vector2(26f, -108f), new Vector2(300f, 50f), new Vector2(0f, 1f));
        var bar = Image("Slider", t, kit.Pill, Color.FromBytes(236, 222, 210));
        bar.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -176f), new Vector2(290f, 30f));
        var fillBar = Image("Slider fill", bar.Transform, kit.Pill, Color.FromBytes(255, 170, 70));
        fillBar.RaycastTarget = false;
        fillBar.Rect.AnchorMin = Vector2.Zero;
        fillBar.Rect.AnchorMax = Vector2.One;
        fillBar.Rect.SizeDelta = Vector2.Zero;
        var handle = Image("Slider handle", bar.Transform, kit.Disc, Color.White, sliced: false);
        handle.RaycastTarget = false;
        handle.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(54f, 54f));
        var slider = bar.Object.AddComponent<UiSlider>();
        slider.Fill = fillBar.Rect;
        slider.Handle = handle.Rect;
        // The maximum and the rounding are settled before the value, so that 7 is set against the
        // finished range.
        slider.Max = 10f;
        slider.WholeNumbers = true;
        slider.Value = 7f;

        var field = Image("Command field", t, kit.Panel, Color.White);
        field.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(300f, 64f), new Vector2(0.5f, 0f));
        var text = Label("Command text", field.Transform, "", 28f, Ink, TextAlign.Left);
        text.Rect.Stretch();
        // The label fills the field less 30 in width, so the typed text gets 270 of the 300.
        text.Rect.SizeDelta = new Vector2(-30f, 0f);
        text.Wrap = false;
        var input = field.Object.AddComponent<TextInput>();
        input.TextColor = Ink;
        input.PlaceholderColor = Ink.WithAlpha(0.45f);
        input.Placeholder = "コマンド… type here";
        input.Label = text;
        // Writes the submitted line back into the field behind a prompt, so \"egg\" becomes \">
        // egg\"; the prompt is then part of the field's text.
        input.Submitted += line => input.Text = "> " + line;
    }

    /// <summary>
    /// One tile is made for each row, in this order. The part of the name before the first space
    /// also becomes the tile's object name, so it should differ from row to row for the event log
    /// to be readable.
    /// </summary>
    static readonly (string Name, Color Base, Color Spot)[] Toppings =
    [
        ("Egg 卵", Color.FromBytes(255, 252, 240), Color.FromBytes(255, 176, 40)),
        ("Pork 叉烧", Color.FromBytes(214, 140, 110), Color.FromBytes(246, 196, 176)),
        ("Nori 海苔", Color.FromBytes(60, 96, 74), Color.FromBytes(90, 130, 100)),
        ("Corn コーン", Color.FromBytes(255, 214, 70), Color.FromBytes(255, 236, 140)),
        ("Shrimp 虾", Color.FromBytes(255, 130, 100), Color.FromBytes(255, 200, 170)),
        ("Onion ねぎ", Color.FromBytes(130, 206, 100), Color.FromBytes(220, 250, 200)),
        ("Naruto 鱼板", Color.White, Color.FromBytes(255, 120, 170)),
        ("Menma メンマ", Color.FromBytes(214, 170, 90), Color.FromBytes(240, 210, 140)),
        ("Chili 辣椒", Color.FromBytes(230, 50, 40), Color.FromBytes(255, 120, 90)),
        ("Tofu 豆腐", Color.FromBytes(250, 246, 230), Color.FromBytes(235, 226, 200)),
        ("Bok choy 青菜", Color.FromBytes(90, 180, 90), Color.FromBytes(200, 240, 190)),
        ("Sesame ごま", Color.FromBytes(240, 230, 210), Color.FromBytes(120, 90, 60)),
    ];

    static void IconGrid(Transform root, Kit kit)
    {
        var card = Card("Topping card", root, kit, new Vector2(0.5f), new Vector2(0f, -330f), new Vector2(680f, 420f));
        var title = Label("Topping title", card.Transform, "PICK TOPPINGS  トッピング  配料", 34f, Ink);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(640f, 50f), new Vector2(0.5f, 1f));

        var viewport = UiRect.Create("Topping list", card.Transform);
        viewport.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(648f, 330f), new Vector2(0.5f, 0f));
        viewport.Object.AddComponent<UiClip>();
        // The viewport has no image of its own; the hit area gives the pointer something to land
        // on in the gaps between tiles.
        viewport.Object.AddComponent<UiHitArea>();
        var content = UiRect.Create("Topping grid", viewport.Transform);
        // Starts with no height and is pinned by its top edge, so that as the grid fits it to its
        // rows it grows downward from the top of the viewport.
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(648f, 0f), new Vector2(0.5f, 1f));
        var grid = content.Object.AddComponent<GridLayout>();
        // Four cells and three gaps take 4 * 150 + 3 * 12 = 636 of the 648 width, leaving 12 for
        // padding. Twelve toppings fill three rows, 3 * 156 + 2 * 14 = 496 high, more than the
        // viewport's 330, hence the scrolling.
        grid.CellSize = new Vector2(150f, 156f);
        grid.Spacing = new Vector2(12f, 14f);
        grid.Padding = new Vector4(3f, 8f, 3f, 8f);
        grid.Count = 4;
        grid.FitSize = true;
        var scroll = viewport.Object.AddComponent<ScrollView>();
        scroll.Content = content;

        foreach (var (name, body, spot) in Toppings)
        {
            // Only the tile itself takes raycasts; disc, spot and name let them through to its
            // button.
            var tile = Image(name.Split(' ')[0], content.Transform, kit.Panel, Color.FromBytes(255, 238, 222));
            tile.Object.AddComponent<UiButton>();
            var disc = Image("Body", tile.Transform, kit.Disc, body, sliced: false);
            disc.RaycastTarget = false;
            disc.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(86f, 86f), new Vector2(0.5f, 1f));
            var dot = Image("Spot", disc.Transform, kit.Disc, spot, sliced: false);
            dot.RaycastTarget = false;
            dot.Rect.Place(new Vector2(0.5f), new Vector2(6f, 6f), new Vector2(40f, 40f));
            var label = Label("Name", tile.Transform, name, 24f, Ink);
            label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(146f, 40f), new Vector2(0.5f, 0f));
            label.Wrap = false;
        }
        // Has to follow the loop, since it lays out the tiles that exist when it is called.
        grid.Arrange();
    }

    static void EventLog(Transform root, Kit kit, Engine engine)
    {
        var card = Card("Event log", root, kit, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(680f, 220f));
        // Card returns only the rect, so the image is fetched back to recolour it. It can't be
        // null, because Card makes its panel through Image, which adds one.
        var panel = card.Object.GetComponent<UiImage>()!;
        panel.Color = Color.FromBytes(70, 52, 60, 230);
        panel.RaycastTarget = false;
        var text = Label("Log text", card.Transform, "Touch anything — 触ってみて — 试试看", 24f, Color.FromBytes(255, 236, 214), TextAlign.TopLeft);
        text.Rect.Stretch();
        text.Rect.SizeDelta = new Vector2(-36f, -28f);
        text.Wrap = false;
        card.Object.AddComponent<PointerLog>().Show = text;
        _ = engine;
    }

    /// <summary>Shows the last pointer events on screen and appends every one to ui-events.log in the data folder.</summary>
    sealed class PointerLog : Component
    {
        readonly Queue<string> _lines = new();
        string _file = "";
        /// <summary>
        /// Assigned only after the component has been added, so OnSent has to cope with null; until
        /// then events still reach the file and the queue.
        /// </summary>
        public UiText? Show;

        protected override void OnCreate()
        {
            // The path is set and the file emptied before subscribing, since OnSent appends to
            // that path. Each run therefore starts with a blank log.
            _file = Path.Combine(Engine.Application.DataFolder, "ui-events.log");
            File.WriteAllText(_file, "");
            UiSystem.Of(Engine).Pointers.Sent += OnSent;
        }

        /// <summary>
        /// Without this the pointer system would hold on to the destroyed component and go on
        /// calling it.
        /// </summary>
        protected override void OnDestroy() => UiSystem.Of(Engine).Pointers.Sent -= OnSent;

        void OnSent(string kind, SceneObject target, PointerInfo p)
        {
            // Numbers are written in the invariant culture and rounded to whole units, so the log
            // reads the same on any machine. Object names may contain spaces, as \"Play button\"
            // does, so a reader can't simply split the line at spaces.
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{kind} pointer={p.PointerId} object={target.Name} at={p.Position.X:F0},{p.Position.Y:F0} delta={p.Delta.X:F0},{p.Delta.Y:F0} dragging={p.IsDragging} under={p.ObjectUnderPointer?.Name ?? "-"}");
            // Opens, writes and closes the file for each event, so the line can be read by another
            // process straight away. The write happens inside the event call, and an I/O error
            // would pass out to whoever raised it.
            File.AppendAllText(_file, line + "\n");
            _lines.Enqueue(string.Create(CultureInfo.InvariantCulture,
                $"{kind,-10} #{p.PointerId}  {target.Name}  ({p.Position.X:F0}, {p.Position.Y:F0})  moved {p.Delta.X:F0},{p.Delta.Y:F0}{(p.IsDragging ? "  dragging" : "")}"));
            // Keeps the six newest lines: the seventh event pushes out the first. The file keeps
            // them all.
            while (_lines.Count > 6)
                _lines.Dequeue();
            if (Show is not null)
                Show.Text = string.Join("\n", _lines);
        }
    }
}
