#version 330

// Lit surface: hemispheric ambient, up to eight lights with Blinn-Phong specular, a soft studio
// environment reflection so metal reads as metal, filmic tone mapping. Colours are sRGB in, sRGB out;
// lighting happens in linear space.

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform float exposure;
uniform float doubleSided;

uniform float _Glossiness;
uniform float _Metallic;
uniform vec4 _EmissionColor;

#define MAX_LIGHTS 8
uniform int lightCount;
uniform vec4 lightPos[MAX_LIGHTS];    // xyz: position (point, spot) or direction (directional); w: 0 dir, 1 point, 2 spot
uniform vec4 lightColor[MAX_LIGHTS];  // rgb: colour × intensity (linear); w: range
uniform vec4 lightDir[MAX_LIGHTS];    // xyz: spot direction; w: cosine of the half angle

out vec4 finalColor;

vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 toSrgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

vec3 filmic(vec3 x)
{
    const float a = 2.51;
    const float b = 0.03;
    const float c = 2.43;
    const float d = 0.59;
    const float e = 0.14;
    return clamp((x * (a * x + b)) / (x * (c * x + d) + e), 0.0, 1.0);
}

vec3 environment(vec3 r, vec3 sky, vec3 ground)
{
    float t = smoothstep(-0.25, 0.35, r.y);
    vec3 c = mix(ground, sky * 1.4, t);
    // Two soft boxes above and to the side give long highlights along barrels and slides.
    c += vec3(2.2) * pow(max(dot(r, normalize(vec3(-0.45, 0.75, -0.5))), 0.0), 24.0);
    c += vec3(0.9, 0.95, 1.0) * pow(max(dot(r, normalize(vec3(0.8, 0.35, 0.2))), 0.0), 10.0);
    return c;
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 albedo = toLinear(base.rgb);
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    if (doubleSided > 0.5 && dot(n, v) < 0.0) n = -n;

    float gloss = clamp(_Glossiness, 0.0, 1.0);
    float metal = clamp(_Metallic, 0.0, 1.0);
    float shininess = exp2(gloss * 10.0 + 1.0);
    vec3 f0 = mix(vec3(0.04), albedo, metal);
    vec3 diffuseColor = albedo * (1.0 - metal);
    float nv = max(dot(n, v), 0.0);
    vec3 fresnel = f0 + (vec3(1.0) - f0) * pow(1.0 - nv, 5.0) * gloss;

    vec3 sky = toLinear(ambientSky);
    vec3 ground = toLinear(ambientGround);
    vec3 ambient = mix(ground, sky, n.y * 0.5 + 0.5);
    vec3 color = diffuseColor * ambient;
    vec3 r = reflect(-v, n);
    color += fresnel * environment(r, sky, ground) * (0.15 + 0.85 * gloss * gloss);

    for (int i = 0; i < MAX_LIGHTS; i++)
    {
        if (i >= lightCount) break;
        vec3 l;
        float attenuation = 1.0;
        if (lightPos[i].w < 0.5)
        {
            l = normalize(-lightPos[i].xyz);
        }
        else
        {
            vec3 toLight = lightPos[i].xyz - fragPosition;
            float dist = length(toLight);
            l = toLight / max(dist, 1e-4);
            float range = max(lightColor[i].w, 1e-3);
            float x = clamp(1.0 - pow(dist / range, 4.0), 0.0, 1.0);
            attenuation = x * x / (1.0 + dist * dist);
            if (lightPos[i].w > 1.5)
            {
                float cosAngle = dot(-l, normalize(lightDir[i].xyz));
                attenuation *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.25), cosAngle);
            }
        }

        float facing = max(dot(n, l), 0.0);
        vec3 halfway = normalize(l + v);
        float specularPower = pow(max(dot(n, halfway), 0.0), shininess);
        // (shininess + 8) / 25 is about (shininess + 8) / 8π: a tighter highlight gets brighter, so
        // a glossy surface reflects as much light as a dull one.
        float specular = specularPower * (shininess + 8.0) / 25.0;
        vec3 radiance = lightColor[i].rgb * attenuation;
        color += (diffuseColor + fresnel * specular) * radiance * facing;
    }

    color += toLinear(_EmissionColor.rgb) * _EmissionColor.a;
    color = filmic(color * exposure);
    finalColor = vec4(toSrgb(color), base.a);
}
