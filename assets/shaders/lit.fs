#version 330

in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec3 ambient;
uniform int lightCount;
// xyz: the direction a directional light shines (w = 0) or a point light's position (w = 1).
uniform vec4 lightVector[4];
// rgb: colour times intensity; a: a point light's range.
uniform vec4 lightColor[4];
uniform int unlit;

out vec4 finalColor;

void main()
{
    vec4 base = colDiffuse * fragColor;
    if (unlit != 0)
    {
        finalColor = base;
        return;
    }
    vec3 n = normalize(fragNormal);
    vec3 light = ambient;
    for (int i = 0; i < lightCount; i++)
    {
        vec3 toLight;
        float falloff = 1.0;
        if (lightVector[i].w == 0.0)
        {
            toLight = -normalize(lightVector[i].xyz);
        }
        else
        {
            vec3 d = lightVector[i].xyz - fragPosition;
            float dist = length(d);
            toLight = d / max(dist, 1e-5);
            falloff = clamp(1.0 - dist / max(lightColor[i].a, 1e-3), 0.0, 1.0);
            falloff *= falloff;
        }
        light += lightColor[i].rgb * max(dot(n, toLight), 0.0) * falloff;
    }
    finalColor = vec4(base.rgb * light, base.a);
}
