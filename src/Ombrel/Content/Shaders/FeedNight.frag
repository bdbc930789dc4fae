#version 330

// Night vision on the feed plane: the picture's brightness through an image intensifier. Shadows are
// lifted, everything turns phosphor green, bright spots glow and bloom, the tube's grain crawls over
// the picture and its rim falls off into the dark.

in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
// Scaled seconds when the renderer provides them; the grain also reseeds from the picture itself.
uniform vec4 _Time;
// Worked out once per camera frame from the picture: z of the levels is a seed taken from it, y of the
// gain how far its brightness is lifted, and the bloom map holds, in red, the bright part of two rings of
// samples round each point.
uniform vec4 _FeedLevels;
uniform vec4 _FeedGain;
uniform sampler2D _GlowTex;

out vec4 finalColor;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

uint mixBits(uint x)
{
    x ^= x >> 16;
    x *= 0x7feb352du;
    x ^= x >> 15;
    x *= 0x846ca68bu;
    x ^= x >> 16;
    return x;
}

float grain(vec2 pixel, uint seed)
{
    uvec2 p = uvec2(ivec2(pixel) + 65536);
    return float(mixBits(p.x ^ mixBits(p.y ^ seed))) / 4294967295.0;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 size = vec2(textureSize(texture0, 0));
    vec2 unit = vec2(size.y / size.x, 1.0);

    // The intensifier is softer than the camera.
    vec2 r = unit * 0.0018;
    float l = luma(texture(texture0, uv).rgb) * 0.4;
    l += luma(texture(texture0, uv + vec2(r.x, 0.0)).rgb) * 0.15;
    l += luma(texture(texture0, uv - vec2(r.x, 0.0)).rgb) * 0.15;
    l += luma(texture(texture0, uv + vec2(0.0, r.y)).rgb) * 0.15;
    l += luma(texture(texture0, uv - vec2(0.0, r.y)).rgb) * 0.15;

    // The tube's brightness control: a dim scene is amplified more (up to four times), a bright one less.
    float gain = _FeedGain.y;
    uint seed = mixBits(uint(_Time.y * 60.0) ^ uint(_FeedLevels.z));
    l *= gain;

    // Gain with a soft shoulder: dark areas come up a lot, bright ones saturate gently; a touch of
    // S-curve keeps the contrast a lifted picture would lose.
    float v = 1.0 - exp(-l * 3.0);
    v = mix(v, v * v * (3.0 - 2.0 * v), 0.5);

    v += texture(_GlowTex, uv).r * 0.45;

    // Grain in clumps of about two screen pixels, strongest where the tube is starved of light.
    float n = grain(gl_FragCoord.xy * 0.5, seed) - 0.5;
    float fine = grain(gl_FragCoord.xy, seed ^ 0x9e3779b9u) - 0.5;
    v += (n * 0.7 + fine * 0.3) * mix(0.26, 0.09, v);

    // The tube's round field of view darkens towards its rim.
    vec2 d = (uv - 0.5) * vec2(size.x / size.y, 1.0);
    v *= mix(1.0, smoothstep(1.05, 0.35, length(d)), 0.85);

    vec3 phosphor = vec3(0.26, 1.0, 0.3) * v;
    // Highlights burn towards a pale green-white.
    phosphor = mix(phosphor, vec3(0.82, 1.0, 0.78), smoothstep(0.9, 1.3, v) * 0.6);
    finalColor = vec4(clamp(phosphor, 0.0, 1.0) * colDiffuse.rgb, 1.0);
}
