#version 330

// Additive flame: the texture's colour weighted by its alpha, scaled by _TintColor (alpha is strength).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _TintColor;

out vec4 finalColor;

void main()
{
    vec4 t = texture(texture0, fragTexCoord);
    finalColor = vec4(t.rgb * t.a * _TintColor.rgb * _TintColor.a * 2.0 * fragColor.rgb, 1.0);
}
