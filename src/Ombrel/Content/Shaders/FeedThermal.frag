#version 330

// The thermal look on the feed plane: read from the pass that works it out once per camera frame
// (FeedThermalLook.frag), with the material's tint.

in vec2 fragTexCoord;

uniform sampler2D _LookTex;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    finalColor = vec4(texture(_LookTex, fragTexCoord).rgb * colDiffuse.rgb, 1.0);
}
