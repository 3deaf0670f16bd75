#version 330

in vec3 fragWorldPos;
in vec3 fragNormal;
in vec2 fragUv;
in vec4 fragColor;

uniform sampler2D texture0;

// Material
uniform vec4 uBaseColor;     // display colour and alpha
uniform vec3 uEmission;      // linear
uniform vec2 uSpecular;      // strength, shininess
uniform float uUnlit;

// Frame
uniform vec3 uCameraPos;
uniform vec3 uLightDir;      // the way the light travels
uniform vec3 uLightColor;    // linear, intensity included
uniform vec3 uAmbientSky;    // linear
uniform vec3 uAmbientGround; // linear
uniform vec3 uFog;           // start, 1 / (end - start), on
uniform vec3 uFogColor;      // display colour

out vec4 finalColor;

#ifdef BLOB_SHADOWS
// Soft shadows of moving objects: each caster is an ellipsoid. A point is shadowed when the ray
// from it towards the light passes through one. Axis vectors take world offsets into the
// ellipsoid's unit-sphere space; uCasterLight is the direction to the light in that space, with
// world metres per unit in w so the shadow fades by real height. BLOB_SHADOWS is the number of
// casters this build takes: a fixed loop count lets the compiler unroll it, which a software
// rasteriser needs; unused slots are zero and skipped.
#define MAX_CASTERS BLOB_SHADOWS
uniform vec4 uCasterCenter[MAX_CASTERS]; // xyz centre, w strength
uniform vec3 uCasterAxisX[MAX_CASTERS];
uniform vec3 uCasterAxisY[MAX_CASTERS];
uniform vec3 uCasterAxisZ[MAX_CASTERS];
uniform vec4 uCasterLight[MAX_CASTERS];

float casterShadow(vec3 p)
{
    float shade = 0.0;
    for (int i = 0; i < MAX_CASTERS; i++)
    {
        vec3 d = p - uCasterCenter[i].xyz;
        vec3 o = vec3(dot(uCasterAxisX[i], d), dot(uCasterAxisY[i], d), dot(uCasterAxisZ[i], d));
        float along = -dot(o, uCasterLight[i].xyz);
        if (along <= 0.0)
        {
            continue;
        }

        float miss = dot(o, o) - along * along;
        float core = 1.0 - smoothstep(0.55, 1.05, miss);
        float reach = 1.0 - smoothstep(2.0, 12.0, along * uCasterLight[i].w);
        shade = max(shade, core * reach * uCasterCenter[i].w);
    }

    return shade;
}
#endif

// Filmic shoulder: keeps mid-tones, rolls off highlights instead of clipping them.
vec3 tone(vec3 x)
{
    x *= 0.9;
    return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
}

void main()
{
    vec4 albedo = texture(texture0, fragUv) * uBaseColor * fragColor;
    // Gamma 2 rather than 2.2: a square and a square root cost far less than pow on a software rasteriser.
    vec3 base = albedo.rgb * albedo.rgb;
    vec3 color;
    if (uUnlit > 0.5)
    {
        color = base + uEmission;
    }
    else
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing)
        {
            n = -n;
        }

        vec3 toLight = -uLightDir;
        float ndl = max(dot(n, toLight), 0.0);
#ifdef BLOB_SHADOWS
        float lit = 1.0 - casterShadow(fragWorldPos);
#else
        float lit = 1.0;
#endif
        vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
        vec3 toEye = normalize(uCameraPos - fragWorldPos);
        vec3 halfway = normalize(toLight + toEye);
        // Schlick's stand-in for pow(x, shininess).
        float x = max(dot(n, halfway), 0.0);
        float glint = ndl > 0.0 ? uSpecular.x * x / (uSpecular.y - uSpecular.y * x + x) : 0.0;
        color = base * (ambient + uLightColor * (ndl * lit)) + uLightColor * (glint * lit) + uEmission;
    }

    color = sqrt(tone(color));
    float fog = clamp((length(fragWorldPos - uCameraPos) - uFog.x) * uFog.y, 0.0, 1.0) * uFog.z;
    finalColor = vec4(mix(color, uFogColor, fog), albedo.a);
}
