using System.Numerics;
using Kettlewick.Content;
using Kettlewick.UI;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;
using Tazel;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// The making-machine preview over a busy interface, the way a won machine is presented: every
/// machine of the catalogue in turn drops in, presses its noodles and drops away.
/// </summary>
internal static class PreviewShowcase
{
    public static void Build(Engine engine)
    {
        GameStartup.RegisterContent(engine);
        var camera = ShowcaseParts.GradientCamera(Color.FromBytes(250, 200, 220), Color.FromBytes(255, 238, 212), Vector3.Zero, 30f, 15f, 30f);
        _ = camera;

        // An interface of cards under the preview, to show the show covers it.
        var canvas = UiCanvas.Create("Cards");
        for (int i = 0; i < 9; i++)
            UiKit.Card("Card " + i, canvas.Root.Transform, new Vector2(0.5f), new Vector2((i % 3 - 1) * 220f, (1 - i / 3) * 260f - 200f), new Vector2(190f, 220f));

        var (preview, noodles) = MachinePreviewContent.Build(null);
        var loop = new SceneObject("Loop").AddComponent<Loop>();
        loop.Preview = preview;
        loop.Noodles = noodles;
    }

    sealed class Loop : Component
    {
        public NoodleMakingMachinePreview? Preview;
        public NoodleRenderer? Noodles;
        int _next;
        bool _playing;

        protected override void OnUpdate()
        {
            if (Preview is null || _playing || Preview.isPlacing)
                return;
            if (Preview.makingMachine is null)
            {
                var ids = Const.GetMakingMachineAssets().Select(a => a.id).ToArray();
                Preview.SetMachine(ids[_next++ % ids.Length], Noodles);
                return;
            }
            _playing = true;
            Preview.PlayPreview(() =>
            {
                _playing = false;
                Preview.Format();
            });
        }
    }
}
