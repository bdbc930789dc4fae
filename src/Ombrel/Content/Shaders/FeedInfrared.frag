#version 330

// Infrared targeting on the feed plane: the picture with the overlay's art over it — worked out once at
// the plane's size on screen (InfraredArt.frag), straight alpha — and a scan line scrolling down it all.
// One draw of the screen instead of the picture and a translucent overlay over it.

in vec2 fragTexCoord;
in vec2 fragPlaneCoord;

uniform sampler2D texture0;
uniform sampler2D _ArtTex;
// y: how far the scan line has run down, in plane heights.
uniform vec4 _ScanOffset;
uniform vec4 colDiffuse;

out vec4 finalColor;

// The scan line at t plane heights down its repeat (0 to 1, top to bottom as the plane is sampled): a
// bright band with a fading trail, and faint interlace rows, as if drawn into 256 rows and filtered.
float scanAt(float t)
{
    float y = fract(t) * 256.0;
    float behind = 204.8 - y;
    float band = exp(-behind * behind / 4.0);
    float beam = behind < 0.0 ? band : exp(-behind / 26.88) * 0.45 + band * 0.55;
    float fromRow = abs(mod(y + 1.5, 4.0) - 2.0);
    return min(beam + 0.06 * max(0.0, 1.0 - fromRow), 1.0);
}

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb * colDiffuse.rgb;
    vec4 art = texture(_ArtTex, fragPlaneCoord);
    c = mix(c, art.rgb, art.a);
    float scan = scanAt(fragPlaneCoord.y + _ScanOffset.y);
    c = mix(c, vec3(1.0, 0.32, 0.22), scan * 0.32);
    finalColor = vec4(c, 1.0);
}
