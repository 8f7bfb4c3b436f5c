using Coachline.Engine.Animation;

namespace Coachline.Game.Ui;

/// <summary>Starts a button's own animation ("PlayAnim") as it comes up.</summary>
public sealed class BTNanim : Component
{
    public AnimationController? BtnAnim;

    protected override void OnStart() => BtnAnim?.SetTrigger("PlayAnim");
}
