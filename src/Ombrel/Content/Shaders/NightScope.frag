#version 330

// A plain green night scope: brightness amplified by the "lum" gain, a picture that trembles sideways
// by up to noiseFactor of the screen, and grain that changes with "time" every frame.

in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
uniform vec4 lum;
uniform float noiseFactor;
uniform float time;

out vec4 finalColor;

float hash(vec2 p)
{
    vec3 q = fract(vec3(p.xyx) * 0.1031);
    q += dot(q, q.yzx + 33.33);
    return fract((q.x + q.y) * q.z);
}

void main()
{
    vec2 uv = fragTexCoord;
    float seed = time * 7919.0;
    float band = floor(uv.y * _MainTex_TexelSize.w / 3.0);
    uv.x += (hash(vec2(band, seed)) - 0.5) * noiseFactor;

    vec3 c = texture(texture0, uv).rgb;
    float brightness = dot(c * lum.rgb, vec3(0.299, 0.587, 0.114)) * 1.9;
    float v = 1.0 - exp(-brightness * 1.8);
    v += (hash(gl_FragCoord.xy + fract(seed) * 1000.0) - 0.5) * (0.08 + noiseFactor * 20.0);

    vec2 d = (fragTexCoord - 0.5) * vec2(_MainTex_TexelSize.z / max(_MainTex_TexelSize.w, 1.0), 1.0);
    v *= smoothstep(1.2, 0.4, length(d)) * 0.35 + 0.65;
    finalColor = vec4(clamp(vec3(0.18, 1.0, 0.2) * v, 0.0, 1.0), 1.0);
}
