using System.Collections;
using System.Numerics;
using Kettlewick;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Tazel;

/// <summary>
/// A making machine on a stage of its own: it drops in over a darkened view, a header pops in,
/// and it presses its noodles for a moment before it drops away again. Its camera draws into a
/// picture shown on a canvas above every scene's interface, so the show covers the scene it opens from.
/// </summary>
public sealed class NoodleMakingMachinePreview : Component
{
    public const float BackgroundAlpha = 0.75f;
    public const float ShowSeconds = 4.35f;
    static readonly Vector3 Below = new(0f, -10f, 0f);

    // Set on the template.
    internal ParticleSolver? _solver;
    internal Camera? _camera;
    internal UiImage? _background;
    internal UiText? _header;
    internal UiImage? _view;

    MakingMachine? _makingMachine;
    Routine? _placing;
    Sequence? _seq;
    RenderTexture? _picture;
    float _speed;

    public MakingMachine? makingMachine => _makingMachine;

    public bool isPlacing => _placing is not null;

    /// <summary>Puts machine <paramref name="id"/> on the stage after a short pause; refused while the last request is still being placed.</summary>
    public void SetMachine(int id, NoodleRenderer? noodleRenderer)
    {
        if (_placing is not null)
        {
            Log.Error("コルーチンが実行中です");
            return;
        }
        _placing = StartRoutine(CoSetMachine(id, noodleRenderer));
    }

    IEnumerator CoSetMachine(int id, NoodleRenderer? noodleRenderer)
    {
        Format();
        yield return new WaitSeconds(0.25f);
        var template = Const.GetMakingMachineAsset(id)?.Load();
        if (template is null)
            Log.Error("NoodleMakingMachinePreview: making machine " + id + " is not in the catalogue.");
        else if (_solver is not null)
        {
            _makingMachine = template.Instantiate(_solver.Transform).GetComponent<MakingMachine>();
            _makingMachine?.PrepareNoodles(noodleRenderer);
        }
        _placing = null;
    }

    /// <summary>Clears the stage: the machine goes, the background is see-through, the solver unscaled.</summary>
    public void Format()
    {
        if (_makingMachine is not null)
        {
            SceneObject.Destroy(_makingMachine.Object);
            _makingMachine = null;
        }
        SetBackgroundAlpha(0f);
        if (_solver is not null)
        {
            _solver.Transform.LocalScale = Vector3.One;
            // The next machine hangs its noodles before its show, as the first one did.
            _solver.Enabled = true;
        }
    }

    /// <summary>Plays the show; <paramref name="onComplete"/> runs when the machine has dropped away.</summary>
    public void PlayPreview(Action? onComplete = null)
    {
        ShowCamera(true);
        _seq?.Kill();
        SetBackgroundAlpha(0f);
        var machine = _makingMachine;
        if (machine is not null)
            machine.Transform.LocalPosition = Below;
        if (_header is not null)
            _header.Transform.LocalScale = Vector3.Zero;

        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(BackgroundTo(BackgroundAlpha, 0.25f));
        if (machine is not null)
            seq.Append(machine.Transform.TweenLocalMove(Vector3.Zero, 0.35f).SetEase(Ease.OutBack));
        else
            seq.AppendInterval(0.35f);
        if (_header is not null)
            seq.Join(_header.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => machine?.OnStartExtendNoodle());
        _speed = 0f;
        seq.Append(Tweens.To(() => _speed, v => _speed = v, 5f, 1.5f)
            .OnUpdate(() => machine?.ExtendNoodles(_speed * Time.DeltaTime))
            .OnComplete(() => machine?.OnStopExtendNoodle()));
        seq.AppendInterval(1.5f);
        if (machine is not null)
            seq.Append(machine.Transform.TweenLocalMove(Below, 0.25f));
        else
            seq.AppendInterval(0.25f);
        seq.Join(BackgroundTo(0f, 0.25f));
        seq.AppendCallback(() =>
        {
            ShowCamera(false);
            onComplete?.Invoke();
        });
        _seq = seq;
    }

    Tween BackgroundTo(float alpha, float duration) =>
        _background is not null ? _background.TweenAlpha(alpha, duration) : Tweens.To(() => 0f, _ => { }, 0f, duration);

    void SetBackgroundAlpha(float alpha)
    {
        if (_background is not null)
            _background.Color = _background.Color.WithAlpha(alpha);
    }

    // The camera draws only while a show plays, into a picture of the screen's size. Once the
    // show is over nobody sees the stage, so its noodles stop being simulated (and their mesh
    // rebuilt) until the next show or the next machine: full-length noodles cost about 1 ms a frame.
    void ShowCamera(bool on)
    {
        if (_solver is not null)
            _solver.Enabled = on;
        if (_camera is null)
            return;
        _camera.Enabled = on;
        _view?.Object.SetActive(on);
        _header?.Object.SetActive(on);
        if (!on)
        {
            ReleasePicture();
            return;
        }
        var app = Engine.Application;
        if (_picture is null || _picture.Width != app.ScreenWidth || _picture.Height != app.ScreenHeight)
        {
            ReleasePicture();
            _picture = new RenderTexture(app.ScreenWidth, app.ScreenHeight, 24, "MachinePreview");
        }
        _camera.TargetTexture = _picture;
        if (_view is not null)
        {
            _view.Texture = _picture;
            _view.Color = Color.White;
        }
    }

    void ReleasePicture()
    {
        _picture?.Release();
        _picture = null;
        if (_camera is not null)
            _camera.TargetTexture = null;
        if (_view is not null)
            _view.Texture = null;
    }

    protected override void OnDestroy()
    {
        _seq?.Kill();
        ReleasePicture();
    }
}
