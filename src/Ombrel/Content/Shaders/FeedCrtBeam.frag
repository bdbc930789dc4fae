#version 330

// The picture tube's three beams over the camera picture, once per camera frame at its size: they do
// not quite converge and each is a little wide. The colour goes out through the tube's input gamma and
// its output gamma both (stored so, dark shades keep their precision), and in alpha the square root of
// the brightest beam, which sets a scanline's width. The feed plane reads the result on its curved
// glass, scanline by scanline (FeedCrt.frag).

in vec2 fragTexCoord;

uniform sampler2D texture0;

out vec4 finalColor;

const float InputGamma = 2.4;
const float OutputGamma = 2.2;

void main()
{
    vec2 uv = fragTexCoord;
    // The beams' spread is a picture column or two, about a screen pixel or two of a window that the
    // picture fills.
    float px = 1.0 / float(textureSize(texture0, 0).x);
    vec3 c;
    c.r = texture(texture0, uv + vec2(px * 0.9, 0.0)).r;
    c.g = texture(texture0, uv).g;
    c.b = texture(texture0, uv - vec2(px * 0.9, 0.0)).b;
    vec3 side = texture(texture0, uv + vec2(px * 1.6, 0.0)).rgb + texture(texture0, uv - vec2(px * 1.6, 0.0)).rgb;
    c = mix(c, side * 0.5, 0.3);
    c = max(c, vec3(0.0));
    finalColor = vec4(pow(c, vec3(InputGamma / OutputGamma)), pow(max(max(c.r, c.g), c.b), InputGamma * 0.5));
}
