#version 330

// Infrared targeting on the feed plane: the picture with the overlay's art over it — worked out once at
// the plane's size on screen (InfraredArt.frag), straight alpha — and a scan line scrolling down it all.
// One draw of the screen instead of the picture and a translucent overlay over it.

in vec2 fragTexCoord;
in vec2 fragPlaneCoord;

uniform sampler2D texture0;
uniform sampler2D _ArtTex;
uniform sampler2D _ScanTex;
uniform vec4 _ScanTex_ST;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb * colDiffuse.rgb;
    vec4 art = texture(_ArtTex, fragPlaneCoord);
    c = mix(c, art.rgb, art.a);
    float scan = texture(_ScanTex, fragPlaneCoord * _ScanTex_ST.xy + _ScanTex_ST.zw).r;
    c = mix(c, vec3(1.0, 0.32, 0.22), scan * 0.32);
    finalColor = vec4(c, 1.0);
}
