#version 330

// Expanding rings of radial distortion. Each ripple is a wave packet travelling out from its centre,
// pushing the picture along the radius and catching a little light on its crests, fading as it ages.

#define MAX_RIPPLES 8

in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
// xy: centre (texture space, y up); z: age in seconds; w: strength, 0 for a free slot.
uniform vec4 _Ripple[MAX_RIPPLES];
// x: speed in screen heights per second; y: ring width; z: lifetime in seconds.
uniform vec4 _RippleShape;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 stretch = vec2(_MainTex_TexelSize.z / max(_MainTex_TexelSize.w, 1.0), 1.0);
    vec2 offset = vec2(0.0);
    float light = 0.0;
    for (int i = 0; i < MAX_RIPPLES; i++)
    {
        vec4 r = _Ripple[i];
        if (r.w <= 0.0)
        {
            continue;
        }

        vec2 d = (uv - r.xy) * stretch;
        float dist = length(d);
        float life = clamp(r.z / max(_RippleShape.z, 1e-3), 0.0, 1.0);
        float fade = (1.0 - life) * (1.0 - life);
        float x = (dist - r.z * _RippleShape.x) / max(_RippleShape.y, 1e-3);
        float wave = sin(x * 4.0) * exp(-x * x * 1.5);
        float amount = r.w * fade * smoothstep(0.0, 0.04, dist);
        vec2 dir = dist > 1e-5 ? d / dist : vec2(0.0);
        offset += dir / stretch * wave * amount;
        light += wave * amount;
    }

    vec3 c = texture(texture0, uv - offset).rgb;
    c *= 1.0 + light * 5.0;
    finalColor = vec4(c, 1.0);
}
