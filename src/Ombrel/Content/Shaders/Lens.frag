#version 330

// A camera lens look: soft vignette, a touch of colour fringing at the edges, fine animated grain.

in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _Time;
uniform float _Vignette;
uniform float _Grain;
uniform float _Fringe;

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 d = uv - 0.5;
    float r2 = dot(d, d);
    vec2 shift = d * r2 * _Fringe;
    vec3 c;
    c.r = texture(texture0, uv + shift).r;
    c.g = texture(texture0, uv).g;
    c.b = texture(texture0, uv - shift).b;
    c *= mix(1.0, smoothstep(0.85, 0.15, r2 * 1.6), _Vignette);
    float n = hash(uv * _MainTex_TexelSize.zw + fract(_Time.y * 7.0) * 131.0) - 0.5;
    c += n * _Grain;
    finalColor = vec4(c, 1.0);
}
