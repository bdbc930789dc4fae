#version 330

// The whole view on a curved picture tube: barrel distortion by _Distortion (black where the glass
// ends), an emulated _TextureSize source drawn in scanlines through an aperture mask, with the tube's
// input gamma and the display's output gamma.

in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
uniform float _Distortion;
uniform float _InputGamma;
uniform float _OutputGamma;
uniform vec4 _TextureSize;

out vec4 finalColor;

vec3 toLinear(vec3 c)
{
    return pow(max(c, vec3(0.0)), vec3(max(_InputGamma, 0.1)));
}

void main()
{
    vec2 cc = fragTexCoord - 0.5;
    float dist = dot(cc, cc) * _Distortion;
    vec2 uv = fragTexCoord + cc * (1.0 + dist) * dist;

    // Emulated lines, but never finer than one per two and a half screen rows: finer would alias into bands.
    float rows = _MainTex_TexelSize.w;
    float lines = max(min(_TextureSize.y > 0.0 ? _TextureSize.y : rows, rows / 2.5), 1.0);
    float columns = _TextureSize.x > 0.0 ? _TextureSize.x : _MainTex_TexelSize.z;

    float line = uv.y * lines;
    vec2 at = vec2(uv.x, (floor(line) + 0.5) / lines);
    float texel = 1.0 / columns;
    vec3 col = toLinear(texture(texture0, at).rgb) * 0.5
        + toLinear(texture(texture0, at + vec2(texel, 0.0)).rgb) * 0.25
        + toLinear(texture(texture0, at - vec2(texel, 0.0)).rgb) * 0.25;

    float offset = fract(line) - 0.5;
    float width = mix(0.2, 0.34, sqrt(max(max(col.r, col.g), col.b)));
    col *= exp(-(offset * offset) / (2.0 * width * width));

    vec3 mask = vec3(0.65);
    mask[int(mod(gl_FragCoord.x, 3.0))] = 1.0;
    col *= mask * 2.0;
    col = pow(col, vec3(1.0 / max(_OutputGamma, 0.1)));

    vec2 edge = abs(uv - 0.5) * 2.0;
    float corner = length(max(edge - vec2(0.96), 0.0)) - 0.04 + max(max(edge.x, edge.y) - 1.0, 0.0);
    col *= 1.0 - smoothstep(-0.004, 0.004, corner);
    col *= mix(0.6, 1.0, smoothstep(1.5, 0.5, length(edge * vec2(0.9, 1.0))));
    finalColor = vec4(col, 1.0);
}
