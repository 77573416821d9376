/*
 * Walks the source animator's parameter list each frame and sets the parameter of the same name
 * and type on the target. The source's list decides what is copied, so parameters that exist only
 * on the target are left alone. Nothing is remembered between frames.
 */
using Marchline.Engine.Rendering;

namespace Marchline.Game.Util;

/// <summary>Every frame, copies one animator's parameters onto another; a trigger passes across once and is cleared at its source.</summary>
public class AnimatorParameterFollower : Component
{
    public Animator? SourceAnimator;

    public Animator? TargetAnimator;

    protected override void OnUpdate()
    {
        if (!SourceAnimator.IsAlive() || !TargetAnimator.IsAlive())
        {
            return;
        }

        foreach (var (name, type) in SourceAnimator!.Parameters)
        {
            switch (type)
            {
                case AnimatorParameterType.Float:
                    TargetAnimator!.SetFloat(name, SourceAnimator.GetFloat(name));
                    break;
                case AnimatorParameterType.Int:
                    TargetAnimator!.SetInteger(name, SourceAnimator.GetInteger(name));
                    break;
                case AnimatorParameterType.Bool:
                    TargetAnimator!.SetBool(name, SourceAnimator.GetBool(name));
                    break;
                case AnimatorParameterType.Trigger:
                    // The other types are states that can be copied again without effect, but a
                    // trigger is an event: reading it without consuming it would fire the target
                    // again on each frame while it stayed set.
                    if (SourceAnimator.ConsumeTrigger(name))
                    {
                        TargetAnimator!.SetTrigger(name);
                    }

                    break;
            }
        }
    }
}
