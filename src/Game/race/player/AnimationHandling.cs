/*
 * Sets up the animation states once, starts the riding loop, then compares the player bike's
 * ground contact with the riding and jumping flags each frame. The two flags are kept opposite, so
 * a clip is started only on the frame where contact changes and isn't restarted in between.
 * Steering input is eased alongside, whether or not there is an animation player.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Switches the rider between the riding and the jumping pose with ground contact.</summary>
public sealed class AnimationHandling : SceneBehaviour
{
    public const float MAX_ANIMATION_SPEED = 1f;

    public AnimationPlayer? anim;
    public float inputSteer;
    public float animationSpeed, initialAnimSpeed = 0.25f, accel = 0.1f, timeAccel = 4f;
    public bool leftRightAnimation, isMobile, jumping, riding;

    protected override void FirstRun()
    {
        jumping = false;
        riding = true;
        anim ??= GetComponent<AnimationPlayer>();
        if (anim != null)
        {
            // Additive blending adds the two side poses to the pose that is playing instead of
            // replacing it, and ClampForever holds their last frame.
            if (leftRightAnimation)
                foreach (var name in new[] { "LEFT", "RIGHT" })
                    if (anim[name] is { } state)
                    {
                        state.Layer = 10;
                        state.BlendMode = AnimationBlendMode.Additive;
                        state.WrapMode = AnimationWrapMode.ClampForever;
                        state.Enabled = true;
                        state.Weight = 10f;
                    }
            animationSpeed = initialAnimSpeed = 0.25f;
            if (anim["T-pose"] is { } pose)
            {
                pose.Speed = 0.25f;
                pose.WrapMode = AnimationWrapMode.Loop;
            }
            if (anim["JUMP"] is { } jump)
            {
                jump.Speed = 1f;
                jump.WrapMode = AnimationWrapMode.Once;
            }
            anim.Play("T-pose");
        }
        isMobile = Runtime.Devices.IsMobilePlatform;
    }

    protected override void FrameStep()
    {
        var bike = MovementController.instance;
        float pad = bike?.touchpad?.HorizontalValue ?? 0f;
        // Eases toward half the pad's value, so a steady 1 settles at 0.5; with no bike or pad it
        // drifts back to 0.
        inputSteer = MathUtil.Lerp(inputSteer, pad / 2f, 2f * Clock.SmoothedFrameTime);
        if (bike is null || anim is null) return;
        if (bike.isGrounded && !riding)
        {
            anim.Play("T-pose");
            riding = true;
            jumping = false;
        }
        else if (!bike.isGrounded && !jumping)
        {
            anim.Play("JUMP");
            jumping = true;
            riding = false;
        }
    }
}
