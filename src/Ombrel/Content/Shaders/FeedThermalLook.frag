#version 330

// Thermal look, worked out once per camera frame at the picture's own size (the feed plane then reads
// it with one sample). Brightness stands in for heat: the picture is softened like a low-resolution
// sensor, hot areas bleed a glow into their surroundings, and the heat runs through a palette from cold
// black and deep blue, through purple and red, to orange, yellow and white-hot (a table, made once).

in vec2 fragTexCoord;

uniform sampler2D texture0;
// Worked out once per camera frame from the picture: x of the gain is how far its heat is lifted, and the
// glow map holds, in red, the hot part of two rings of samples round each point.
uniform vec4 _FeedGain;
uniform sampler2D _GlowTex;
// The tone curve and the palette as a table, filtered: the ranged heat across, the glow down, texel
// centres at 0 and 1 (VisionTextures.ThermalPaletteImage).
uniform sampler2D _PaletteTex;

out vec4 finalColor;

// Brightness, with warm colours a little hotter and blue ones a little colder, as skin and sky are.
float heatOf(vec3 c)
{
    float l = dot(c, vec3(0.299, 0.587, 0.114));
    return l + 0.22 * max(c.r - c.b, 0.0) - 0.18 * max(c.b - c.r, 0.0);
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 size = vec2(textureSize(texture0, 0));
    // Sizes follow the picture's height, so the look is the same at any camera resolution.
    vec2 unit = vec2(size.y / size.x, 1.0);

    // Ranged once per camera frame so the picture's mean lands in the cool third of the palette: a dim
    // picture is raised (at most four times), a bright one lowered a little, and only the warmest parts burn.
    float gain = _FeedGain.x;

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

    // Glow: the hot part of two rings of samples around the pixel, soft enough to read from a small map.
    float glow = texture(_GlowTex, uv).r;

    // Cameras rarely reach true black or white: the table stretches the usual range over the whole
    // palette, then adds the glow.
    vec2 table = vec2(textureSize(_PaletteTex, 0));
    vec2 at = (vec2(clamp(soft * gain, 0.0, 1.0), glow) * (table - 1.0) + 0.5) / table;
    finalColor = vec4(texture(_PaletteTex, at).rgb, 1.0);
}
