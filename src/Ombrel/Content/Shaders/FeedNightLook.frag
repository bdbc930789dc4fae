#version 330

// Night vision's work that depends only on the picture, done once per camera frame at its own size: the
// intensifier's softness, gain and response in red, the bloom in green, and in blue the tube's round field
// of view darkening towards its rim. The feed plane adds the grain, which crawls every screen frame, and
// the phosphor (FeedNight.frag).

in vec2 fragTexCoord;

uniform sampler2D texture0;
// Worked out once per camera frame from the picture: y of the gain is how far its brightness is lifted,
// and the bloom map holds, in red, the bright part of two rings of samples round each point.
uniform vec4 _FeedGain;
uniform sampler2D _GlowTex;

out vec4 finalColor;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 size = vec2(textureSize(texture0, 0));
    vec2 unit = vec2(size.y / size.x, 1.0);

    // The intensifier is softer than the camera: four filtered samples on the diagonals, as far out as
    // spreads them as wide as a centre-weighted cross of this radius would.
    vec2 r = unit * (0.0018 * 0.5477);
    float l = luma(texture(texture0, uv + r).rgb);
    l += luma(texture(texture0, uv - r).rgb);
    l += luma(texture(texture0, uv + vec2(r.x, -r.y)).rgb);
    l += luma(texture(texture0, uv + vec2(-r.x, r.y)).rgb);
    l *= 0.25;
    // The tube's brightness control: a dim scene is amplified more (up to four times), a bright one less.
    l *= _FeedGain.y;

    // Gain with a soft shoulder: dark areas come up a lot, bright ones saturate gently; a touch of
    // S-curve keeps the contrast a lifted picture would lose.
    float v = 1.0 - exp(-l * 3.0);
    v = mix(v, v * v * (3.0 - 2.0 * v), 0.5);

    vec2 d = (uv - 0.5) * vec2(size.x / size.y, 1.0);
    float rim = mix(1.0, smoothstep(1.05, 0.35, length(d)), 0.85);

    finalColor = vec4(v, texture(_GlowTex, uv).r, rim, 1.0);
}
