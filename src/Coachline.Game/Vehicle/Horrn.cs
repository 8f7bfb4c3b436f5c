using Coachline.Engine.Audio;
using Coachline.Engine.Input;
using Coachline.Engine.Ui;

namespace Coachline.Game.Vehicle;

/// <summary>
/// The horn: sounds while its button or the H key is held, replaying the clip until release, and stops on
/// release. A click that follows a press does not sound it a second time.
/// </summary>
public sealed class Horrn : Component
{
    public AudioSource? Horn;
    public bool pressing;

    /// <summary>The button it listens to; when set, its press, release and click reach the handlers below.</summary>
    public Button? HornButton;

    private bool _pressedByPointer;
    private bool _keyHeld;
    private Button? _wired;

    protected override void OnStart() => Wire();

    protected override void OnDestroyed()
    {
        if (_wired == null) return;
        _wired.OnPointerDown.RemoveListener(PointerDown);
        _wired.OnPointerUp.RemoveListener(PointerUp);
        _wired.OnClick.RemoveListener(OnClick);
    }

    private void Wire()
    {
        if (_wired != null || HornButton == null) return;
        _wired = HornButton;
        _wired.OnPointerDown.AddListener(PointerDown);
        _wired.OnPointerUp.AddListener(PointerUp);
        _wired.OnClick.AddListener(OnClick);
    }

    /// <summary>A click made without a press first (a keyboard or scripted press) plays the horn once.</summary>
    public void OnClick()
    {
        if (_pressedByPointer)
        {
            _pressedByPointer = false;
            return;
        }
        Horn?.Play();
    }

    public void PointerDown()
    {
        _pressedByPointer = true;
        pressing = true;
        Horn?.Play();
    }

    public void PointerUp()
    {
        pressing = false;
        Horn?.Stop();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.H))
        {
            _keyHeld = true;
            pressing = true;
            Horn?.Play();
        }
        else if (_keyHeld && !Input.GetKey(KeyCode.H))
        {
            _keyHeld = false;
            PointerUp();
        }
        if (pressing && Horn != null && !Horn.IsPlaying) Horn.Play();
    }
}
