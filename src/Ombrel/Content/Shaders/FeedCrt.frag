#version 330

// An old picture tube on the feed plane: the glass bulges (barrel curvature, black corners), the
// picture is drawn in glowing scanlines through a red-green-blue aperture mask, with the tube's
// gamma, a little beam softness and colour misconvergence (those two from the beam pass).

in vec2 fragTexCoord;

// The beams over the picture, from the pass that works them out once per camera frame
// (FeedCrtBeam.frag): their colour through both of the tube's gammas, their brightness in alpha.
uniform sampler2D _LookTex;
uniform vec4 colDiffuse;

out vec4 finalColor;

const float Curvature = 0.16;
const float OutputGamma = 2.2;

void main()
{
    // Centred coordinates, bulged outwards so the picture curves and its corners fall off the glass.
    vec2 c = fragTexCoord * 2.0 - 1.0;
    vec2 bent = c * (1.0 + Curvature * (c.yx * c.yx)) / (1.0 + Curvature * 0.35);
    vec2 uv = bent * 0.5 + 0.5;

    // The beam pass has a row per scanline, one per three screen rows the plane covers, so lines never
    // alias; the centre of a line is the centre of its row there.
    float lines = float(textureSize(_LookTex, 0).y);

    // Sample at the centre of the scanline the pixel belongs to.
    float line = uv.y * lines;
    float centre = (floor(line) + 0.5) / lines;
    vec4 beam = texture(_LookTex, vec2(uv.x, centre));
    vec3 col = beam.rgb;

    // A beam is wider where it is brighter, so bright lines fill in and dark ones show gaps. The
    // tube's output gamma is folded into the pass and into each factor below (a power of a product is
    // the product of the powers), which leaves no power to take per pixel.
    float offset = fract(line) - 0.5;
    float width = mix(0.2, 0.34, beam.a);
    col *= exp(-(offset * offset) / (2.0 * OutputGamma * width * width));

    // Aperture grille: one red, green and blue stripe per three screen columns (0.62 before gamma).
    float column = floor(mod(gl_FragCoord.x, 3.0));
    col *= mix(vec3(0.8047), vec3(1.0), equal(vec3(column), vec3(0.0, 1.0, 2.0)));

    // Scanlines and mask take light away; the tube is driven harder (2.1 times, before gamma) to make up for it.
    col *= 1.40106;

    // Darker edges of the glass, a faint reflection, and black past the tube's rounded corners.
    float vignette = smoothstep(1.6, 0.6, length(bent * vec2(0.9, 1.0)));
    col *= mix(0.55, 1.0, vignette);
    col += vec3(0.035) * smoothstep(0.6, 0.0, length(c - vec2(-0.45, -0.55)));
    vec2 edge = abs(bent);
    float corner = length(max(edge - vec2(0.94), 0.0)) - 0.06 + max(max(edge.x, edge.y) - 1.0, 0.0);
    float inside = 1.0 - smoothstep(-0.004, 0.004, corner);
    finalColor = vec4(col * inside * colDiffuse.rgb, 1.0);
}
