namespace Ombrel.Weapons;

// The five bob intensities, stepped toward the movement state's amounts a little every frame, and what
// the two bob components are handed. k is 100 × the frame time, so the steps follow the clock.
public sealed partial class Ironsights
{
    private void ApproachRaiseFirst(float horizontal, float vertical, float pitch, float roll, float yaw, float k)
    {
        GBamt = RaiseFirst(GBamt, horizontal, 0.005f * k);
        HBamt = RaiseFirst(HBamt, vertical, 0.005f * k);
        HPamt = RaiseFirst(HPamt, pitch, 0.0075f * k);
        HRamt = RaiseFirst(HRamt, roll, 0.0075f * k);
        HYamt = RaiseFirst(HYamt, yaw, 0.0075f * k);
    }

    private void ApproachLowerFirst(float horizontal, float vertical, float pitch, float roll, float yaw, float k)
    {
        GBamt = LowerFirst(GBamt, horizontal, 0.005f * k);
        HBamt = LowerFirst(HBamt, vertical, 0.005f * k);
        HPamt = LowerFirst(HPamt, pitch, 0.0075f * k);
        HRamt = LowerFirst(HRamt, roll, 0.0075f * k);
        HYamt = LowerFirst(HYamt, yaw, 0.0075f * k);
    }

    // In the air every intensity above 0 shrinks, and may end a little below it.
    private void Decay(float k)
    {
        if (HBamt > 0f)
        {
            HBamt -= 0.01f * k;
        }

        if (GBamt > 0f)
        {
            GBamt -= 0.01f * k;
        }

        if (HRamt > 0f)
        {
            HRamt -= 0.02f * k;
        }

        if (HYamt > 0f)
        {
            HYamt -= 0.02f * k;
        }

        if (HPamt > 0f)
        {
            HPamt -= 0.02f * k;
        }
    }

    // The sideways bob runs at half the up-and-down one's speed (a quarter while swimming).
    private void SetBobSpeeds(float speed, bool swimming)
    {
        VerticalBob?.bobbingSpeed = swimming ? speed * 0.5f : speed;
        HorizontalBob?.bobbingSpeed = speed * (swimming ? 0.25f : 0.5f);
    }

    private void HandOver(float k, float vertical, float horizontal)
    {
        if (VerticalBob is { } v)
        {
            v.bobbingAmount = k * vertical;
            v.rollingAmount = k * HRamt;
            v.yawingAmount = k * HYamt;
            v.pitchingAmount = k * HPamt;
        }

        HorizontalBob?.bobbingAmount = k * horizontal;
    }

    private static float RaiseFirst(float value, float target, float step)
    {
        if (value < target)
        {
            value += step;
        }

        if (value > target)
        {
            value -= step;
        }

        return value;
    }

    private static float LowerFirst(float value, float target, float step)
    {
        if (value > target)
        {
            value -= step;
        }

        if (value < target)
        {
            value += step;
        }

        return value;
    }
}
