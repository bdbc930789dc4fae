#version 330

// The thermal glow or the night bloom, worked out once per camera frame into a small map (the glow is
// soft, so a map an eighth of the picture's size drawn with filtering looks as the full-size rings do):
// the hot or bright part of the picture, sampled on two rings round each point and averaged, in red.

in vec2 fragTexCoord;

uniform sampler2D texture0;
// Worked out once per camera frame: x of the gain lifts heat (thermal), y brightness (night).
uniform vec4 _FeedGain;
// (points per ring, first angle, angle step, 1 for heat or 0 for brightness).
uniform vec4 _GlowRings;
// (near radius, far radius, in picture heights; the part counted runs from z to full at w).
uniform vec4 _GlowRadii;

out vec4 finalColor;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

float heatOf(vec3 c)
{
    return luma(c) + 0.22 * max(c.r - c.b, 0.0) - 0.18 * max(c.b - c.r, 0.0);
}

float hot(vec2 uv, bool heat, float gain)
{
    vec3 c = texture(texture0, uv).rgb;
    return smoothstep(_GlowRadii.z, _GlowRadii.w, (heat ? heatOf(c) : luma(c)) * gain);
}

void main()
{
    vec2 size = vec2(textureSize(texture0, 0));
    // Radii are in picture heights: across, a picture height is fewer picture widths.
    vec2 unit = vec2(size.y / size.x, 1.0);
    bool heat = _GlowRings.w > 0.5;
    float gain = heat ? _FeedGain.x : _FeedGain.y;
    int points = int(_GlowRings.x);
    float sum = 0.0;
    // Each point's direction is the last one turned by the step: two sines and cosines per fragment
    // instead of two per point.
    vec2 dir = vec2(cos(_GlowRings.y), sin(_GlowRings.y));
    vec2 turn = vec2(cos(_GlowRings.z), sin(_GlowRings.z));
    vec2 nearStep = unit * _GlowRadii.x;
    vec2 farStep = unit * _GlowRadii.y;
    for (int k = 0; k < points; k++)
    {
        sum += hot(fragTexCoord + dir * nearStep, heat, gain) * 0.6 + hot(fragTexCoord + dir * farStep, heat, gain) * 0.4;
        dir = vec2(dir.x * turn.x - dir.y * turn.y, dir.x * turn.y + dir.y * turn.x);
    }

    finalColor = vec4(clamp(sum / float(max(points, 1)), 0.0, 1.0), 0.0, 0.0, 1.0);
}
