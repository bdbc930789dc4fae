#version 330

// The infrared targeting overlay, drawn translucent just in front of the feed plane: its art, worked out
// once at the overlay's size on screen (InfraredArt.frag), with the main texture as a scan line
// scrolling over it.

in vec2 fragTexCoord;
in vec2 fragPlaneCoord;

uniform sampler2D texture0;
uniform sampler2D _ArtTex;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 o = texture(_ArtTex, fragPlaneCoord);
    float a = texture(texture0, fragTexCoord).r * 0.32;
    float oa = a + o.a * (1.0 - a);
    vec3 rgb = (vec3(1.0, 0.32, 0.22) * a + o.rgb * o.a * (1.0 - a)) / max(oa, 1e-5);
    finalColor = vec4(rgb * colDiffuse.rgb, oa * colDiffuse.a);
}
