#version 330

// The camera picture as it is: no lighting, only the material's tint.

in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
    finalColor = vec4(c.rgb, 1.0);
}
