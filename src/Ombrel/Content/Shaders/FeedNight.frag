#version 330

// Night vision on the feed plane: the picture's brightness through an image intensifier. The softened,
// amplified brightness and the bloom come from the pass that works them out once per camera frame
// (FeedNightLook.frag); here the tube's grain crawls over the picture, its rim falls off into the dark
// and everything turns phosphor green.

in vec2 fragTexCoord;

uniform sampler2D texture0;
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

float grain(vec2 pixel, uint seed)
{
    uvec2 p = uvec2(ivec2(pixel) + 65536);
    return float(mixBits(p.x ^ mixBits(p.y ^ seed))) / 4294967295.0;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 size = vec2(textureSize(texture0, 0));
    uint seed = mixBits(uint(_Time.y * 60.0) ^ uint(_FeedLevels.z));

    vec2 look = texture(_LookTex, uv).rg;
    float v = look.r + look.g * 0.45;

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
