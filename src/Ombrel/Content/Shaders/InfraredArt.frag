#version 330

// The infrared look's art, drawn once into a texture the feed plane's size on screen: a red cast that
// deepens into a vignette, a scope field with a ticked ring, a crosshair with posts and range dots, a
// target box and frame corners. Sizes are in plane heights and the target's texels stand for screen
// pixels, so circles stay round and edges are as soft as when drawn at every screen pixel.

in vec2 fragTexCoord;

out vec4 finalColor;

const float Tau = 6.2831853;
const float Field = 0.43;

void over(inout vec4 dst, vec3 c, float a)
{
    float oa = a + dst.a * (1.0 - a);
    dst.rgb = (c * a + dst.rgb * dst.a * (1.0 - a)) / max(oa, 1e-5);
    dst.a = oa;
}

float stroke(float d, float halfWidth, float aa)
{
    return 1.0 - smoothstep(halfWidth - aa, halfWidth + aa, d);
}

float inside(float x, float lo, float hi, float aa)
{
    return smoothstep(lo - aa, lo + aa, x) * (1.0 - smoothstep(hi - aa, hi + aa, x));
}

// An L-shaped corner mark at c, arms of length len pointing along dir.
float corner(vec2 p, vec2 c, vec2 dir, float len, float w, float aa)
{
    vec2 q = (p - c) * dir;
    float armX = stroke(abs(q.y), w, aa) * inside(q.x, -w, len, aa);
    float armY = stroke(abs(q.x), w, aa) * inside(q.y, -w, len, aa);
    return max(armX, armY);
}

void main()
{
    vec2 q = fragTexCoord;
    vec2 perPixel = max(fwidth(q), vec2(1e-6));
    float aspect = perPixel.y / perPixel.x;
    vec2 p = (q - 0.5) * vec2(aspect, 1.0);
    float aa = perPixel.y * 0.75;
    float r = length(p);
    vec2 a = abs(p);

    vec4 o = vec4(0.0);
    float vignette = smoothstep(0.15, 0.8, r);
    over(o, vec3(0.6, 0.0, 0.03), 0.2 + 0.55 * vignette * vignette);
    over(o, vec3(0.1, 0.0, 0.0), smoothstep(Field, Field + 0.01, r) * 0.35);

    float ink = stroke(abs(r - Field), 0.0022, aa);
    ink = max(ink, stroke(abs(r - Field - 0.012), 0.0009, aa) * 0.6);

    // Ring ticks every ten degrees, longer every thirty.
    float turn = atan(p.y, p.x) / Tau * 36.0;
    float nearest = floor(turn + 0.5);
    float along = abs(turn - nearest) * Tau / 36.0 * r;
    float tickLength = mod(nearest, 3.0) == 0.0 ? 0.035 : 0.016;
    ink = max(ink, stroke(along, 0.0012, aa) * inside(r, Field - tickLength, Field, aa));

    // Crosshair: fine lines with a gap at the centre, heavy posts from the sides and from below.
    float gap = 0.028;
    ink = max(ink, stroke(a.y, 0.0011, aa) * inside(a.x, gap, Field, aa));
    ink = max(ink, stroke(a.x, 0.0011, aa) * inside(a.y, gap, Field, aa));
    ink = max(ink, stroke(a.y, 0.0045, aa) * inside(a.x, 0.27, Field, aa));
    ink = max(ink, stroke(a.x, 0.0045, aa) * inside(p.y, 0.27, Field, aa));
    ink = max(ink, stroke(r, 0.0028, aa));

    // Range dots along the lines.
    float spacing = 0.05;
    float dx = abs(fract(a.x / spacing + 0.5) - 0.5) * spacing;
    float dy = abs(fract(a.y / spacing + 0.5) - 0.5) * spacing;
    ink = max(ink, stroke(length(vec2(dx, a.y)), 0.0042, aa) * inside(a.x, 0.04, 0.26, aa));
    ink = max(ink, stroke(length(vec2(a.x, dy)), 0.0042, aa) * inside(a.y, 0.04, 0.26, aa));

    // Target box round the centre and corners of the frame near the plane's edges.
    vec2 box = vec2(0.085);
    for (int i = 0; i < 4; i++)
    {
        vec2 s = vec2(i % 2 == 0 ? 1.0 : -1.0, i < 2 ? 1.0 : -1.0);
        ink = max(ink, corner(p, box * s, -s, 0.03, 0.0013, aa));
        vec2 frame = vec2(aspect * 0.5 - 0.05, 0.45) * s;
        ink = max(ink, corner(p, frame, -s, 0.08, 0.002, aa));
    }

    // A range ladder right of the field.
    float ladderX = Field + 0.07;
    float rungs = abs(fract(p.y / 0.025 + 0.5) - 0.5) * 0.025;
    float longRung = mod(floor(p.y / 0.025 + 0.5), 4.0) == 0.0 ? 0.02 : 0.01;
    ink = max(ink, stroke(rungs, 0.0009, aa) * inside(p.x, ladderX, ladderX + longRung, aa) * inside(a.y, 0.0, 0.2, aa));
    ink = max(ink, stroke(abs(p.x - ladderX), 0.0009, aa) * inside(a.y, 0.0, 0.2, aa));

    over(o, vec3(1.0, 0.22, 0.14), ink * 0.92);
    finalColor = o;
}
