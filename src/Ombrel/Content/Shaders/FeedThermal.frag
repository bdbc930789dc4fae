#version 330

// Thermal look. Brightness stands in for heat: the picture is softened like a low-resolution sensor,
// hot areas bleed a glow into their surroundings, and the heat runs through a palette from cold black
// and deep blue, through purple and red, to orange, yellow and white-hot.

in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
// The picture's levels, read once per camera frame: x is its mean heat, from a sparse grid.
uniform vec4 _FeedLevels;

out vec4 finalColor;

// Brightness, with warm colours a little hotter and blue ones a little colder, as skin and sky are.
float heatOf(vec3 c)
{
    float l = dot(c, vec3(0.299, 0.587, 0.114));
    return l + 0.22 * max(c.r - c.b, 0.0) - 0.18 * max(c.b - c.r, 0.0);
}

vec3 heatPalette(float t)
{
    const vec3 stops[7] = vec3[7](
        vec3(0.00, 0.00, 0.02),
        vec3(0.05, 0.03, 0.42),
        vec3(0.42, 0.05, 0.58),
        vec3(0.86, 0.08, 0.22),
        vec3(1.00, 0.46, 0.02),
        vec3(1.00, 0.86, 0.12),
        vec3(1.00, 1.00, 0.94));
    float x = clamp(t, 0.0, 1.0) * 6.0;
    int i = min(int(x), 5);
    return mix(stops[i], stops[i + 1], smoothstep(0.0, 1.0, x - float(i)));
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 size = vec2(textureSize(texture0, 0));
    // Sizes follow the picture's height, so the look is the same at any camera resolution.
    vec2 unit = vec2(size.y / size.x, 1.0);

    // Ranged so the picture's mean lands in the cool third of the palette: a dim picture is raised (at
    // most four times), a bright one lowered a little, and only the warmest parts burn.
    float gain = clamp(0.33 / max(_FeedLevels.x, 1e-3), 0.7, 4.0);

    // A small tent blur: a thermal sensor has far fewer pixels than the camera.
    vec2 r = unit * 0.0035;
    float soft = heatOf(texture(texture0, uv).rgb) * 0.25;
    soft += heatOf(texture(texture0, uv + vec2(r.x, 0.0)).rgb) * 0.125;
    soft += heatOf(texture(texture0, uv - vec2(r.x, 0.0)).rgb) * 0.125;
    soft += heatOf(texture(texture0, uv + vec2(0.0, r.y)).rgb) * 0.125;
    soft += heatOf(texture(texture0, uv - vec2(0.0, r.y)).rgb) * 0.125;
    soft += heatOf(texture(texture0, uv + r).rgb) * 0.0625;
    soft += heatOf(texture(texture0, uv - r).rgb) * 0.0625;
    soft += heatOf(texture(texture0, uv + vec2(r.x, -r.y)).rgb) * 0.0625;
    soft += heatOf(texture(texture0, uv + vec2(-r.x, r.y)).rgb) * 0.0625;

    // Glow: the hot part of two rings of samples around the pixel.
    float glow = 0.0;
    for (int k = 0; k < 12; k++)
    {
        float a = float(k) * 0.5236;
        vec2 dir = vec2(cos(a), sin(a)) * unit;
        float near = heatOf(texture(texture0, uv + dir * 0.012).rgb);
        float far = heatOf(texture(texture0, uv + dir * 0.028).rgb);
        glow += smoothstep(0.55, 0.95, near * gain) * 0.6 + smoothstep(0.55, 0.95, far * gain) * 0.4;
    }

    glow /= 12.0;

    // Cameras rarely reach true black or white; stretch the usual range over the whole palette.
    float heat = smoothstep(0.04, 0.96, soft * gain);
    heat = pow(heat, 0.9) + glow * 0.22;
    vec3 c = heatPalette(heat) * colDiffuse.rgb;
    finalColor = vec4(c, 1.0);
}
