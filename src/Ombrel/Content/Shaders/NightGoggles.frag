#version 330

// Night-vision goggles over the whole view. The intensifier lifts every pixel by the colour
// amplification and pixels above the luminance threshold glow brighter green still. A noise texture, jumping to a new place every frame, gives the
// tube's grain (heavier where the scene is below the light threshold) and a slight shimmer, and the
// mask texture (white where the eyepieces see) frames it all. _Zoom magnifies around the centre.

in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform sampler2D _NoiseTex;
uniform sampler2D _MaskTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _Time;
uniform float _LuminanceThreshold;
uniform float _ColorAmplification;
uniform float _LightTreshold;
uniform float _Zoom;

out vec4 finalColor;

float hash(float x)
{
    return fract(sin(x * 12.9898) * 43758.5453);
}

void main()
{
    vec2 uv = fragTexCoord;
    float aspect = _MainTex_TexelSize.z / max(_MainTex_TexelSize.w, 1.0);

    // Noise texels about one and a half screen pixels wide, at a fresh offset each frame.
    vec2 noiseSize = vec2(textureSize(_NoiseTex, 0));
    vec2 jump = vec2(hash(_Time.y * 1.37 + 0.1), hash(_Time.y * 2.71 + 0.7));
    vec2 noiseUv = uv * _MainTex_TexelSize.zw / (noiseSize * 1.5) + jump;
    float n = texture(_NoiseTex, noiseUv).r - 0.5;

    float zoom = clamp(_Zoom, -0.5, 8.0);
    vec2 view = (uv - 0.5) / (1.0 + zoom) + 0.5 + vec2(n, -n) * 0.002;
    vec3 c = texture(texture0, view).rgb;
    float lum = dot(c, vec3(0.299, 0.587, 0.114));

    // Every pixel is lifted by the tube; those above the threshold glow brighter still.
    float v = 1.0 - exp(-lum * max(_ColorAmplification, 0.0) * 0.6);
    float above = smoothstep(_LuminanceThreshold - 0.08, _LuminanceThreshold + 0.08, lum);
    v *= 1.0 + 0.35 * above;

    float starved = 1.0 - smoothstep(_LightTreshold * 0.5, _LightTreshold * 1.5 + 0.01, lum);
    v += n * mix(0.14, 0.34, starved);

    vec3 col = vec3(0.14, 1.0, 0.22) * v;
    col = mix(col, vec3(0.8, 1.0, 0.8), smoothstep(0.9, 1.3, v) * 0.6);

    // The mask is an ordinary picture, top row at the top of the screen.
    vec3 mask = texture(_MaskTex, vec2(uv.x, 1.0 - uv.y)).rgb;
    finalColor = vec4(clamp(col, 0.0, 1.0) * mask, 1.0);
}
