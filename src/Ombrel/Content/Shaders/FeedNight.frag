#version 330

// Night vision on the feed plane: the picture's brightness through an image intensifier. The softened,
// amplified brightness, the bloom and the rim's fall-off come from the pass that works them out once per
// camera frame (FeedNightLook.frag); here the tube's grain crawls over the picture and everything turns
// phosphor green.

in vec2 fragTexCoord;

uniform sampler2D _LookTex;
uniform vec4 colDiffuse;
// Scaled seconds when the renderer provides them; the grain also reseeds from the picture itself.
uniform vec4 _Time;
// z of the levels is a seed taken from the picture once per camera frame.
uniform vec4 _FeedLevels;

out vec4 finalColor;

uint mixBits(uint x)
{
    x ^= x >> 16;
    x *= 0x7feb352du;
    x ^= x >> 15;
    x *= 0x846ca68bu;
    x ^= x >> 16;
    return x;
}

void main()
{
    vec3 look = texture(_LookTex, fragTexCoord).rgb;
    float v = look.r + look.g * 0.45;

    // Grain in clumps of about two screen pixels with finer grain over it, strongest where the tube is
    // starved of light: one hash of the pixel's two-by-two block and one of the pixel, both with the seed.
    uint seed = uint(_Time.y * 60.0) * 0x9e3779b9u ^ uint(_FeedLevels.z);
    uvec2 p = uvec2(gl_FragCoord.xy);
    float clump = float(mixBits(((p.y >> 1) << 15 | (p.x >> 1)) ^ seed)) / 4294967295.0;
    float fine = float(mixBits((p.y << 16 | p.x) ^ ~seed)) / 4294967295.0;
    float grain = clump * 0.7 + fine * 0.3 - 0.5;
    v += grain * mix(0.26, 0.09, v);

    v *= look.b;

    vec3 phosphor = vec3(0.26, 1.0, 0.3) * v;
    // Highlights burn towards a pale green-white.
    phosphor = mix(phosphor, vec3(0.82, 1.0, 0.78), smoothstep(0.9, 1.3, v) * 0.6);
    finalColor = vec4(clamp(phosphor, 0.0, 1.0) * colDiffuse.rgb, 1.0);
}
