using Coachline.Engine.Input;

namespace Coachline.Engine.Ui;

/// <summary>Placeholder: the immediate-mode interface pass.</summary>
public sealed class Gui
{
    private readonly Runtime _rt;

    public Gui(Runtime rt) => _rt = rt;

    internal void BeginPass(InputState input) { _ = _rt; _ = input; }
}
