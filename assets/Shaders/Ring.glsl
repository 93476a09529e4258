#version 330
// A planetary ring. The radial coordinate comes from the distance to the ring's centre ("position"), so the sliced mesh
// and the stretched square (STRETCHED, cut to the annulus here) read the ring textures the same way: u = 0 at the inner
// edge, 1 at the outer. Optional blocks: the planet's shadow (SHADOW), lighting by the star (LIT), forward scattering of
// its light (SCATTERING); one combined colour-and-opacity texture (COMBINED) or colour and transparency textures; and,
// for a ring seen from close by, grain finer than the map's texels and a gap's sharp edges (GRAIN).
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragWorldPos;
out vec2 fragTexCoord;
out vec3 fragNormal;
#ifdef GRAIN
out vec3 fragRingOffset;
#endif

void main()
{
#ifdef GRAIN
    // From the ring's centre, without the world's translation: world positions far from the origin keep only about a
    // metre in a thousand kilometres, too coarse for grain a few hundred metres across.
    fragRingOffset = mat3(matModel) * vertexPosition;
#endif
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = normalize((matModel * vec4(0.0, 1.0, 0.0, 0.0)).xyz);
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec3 fragNormal;
uniform vec4 _WorldSpaceCameraPos;
uniform sampler2D ringTexture;
uniform sampler2D ringColor;
uniform sampler2D ringTransparency;
uniform sampler2D ringDetailTexture;
uniform float ringDetailRepeat;
uniform vec4 position;
uniform float ringRadius;
uniform float ringThickness;
uniform vec4 overallRingColor;
uniform vec4 umbraColour;
uniform vec4 penumbraColour;
uniform float shadowRatio;
uniform float shadowScale;
uniform mat4 shadowMatrix;
uniform vec4 starDirection;
uniform float ringBrightness;
uniform float ringBrightnessRange;
uniform vec4 starPosition;
uniform vec4 mieValues;
uniform float occlusion;
#ifdef GRAIN
in vec3 fragRingOffset;
uniform float grainSize;
uniform vec4 gap;
#endif
out vec4 finalColor;

vec4 ringMap(float u)
{
    vec2 radial = vec2(clamp(u, 0.0, 1.0), 0.5);
#ifdef COMBINED
    return texture(ringTexture, radial);
#else
    return vec4(texture(ringColor, radial).rgb, texture(ringTransparency, radial).r);
#endif
}

#ifdef GRAIN
float hash1(int i)
{
    uint h = uint(i) * 2654435761u;
    h = (h ^ (h >> 15)) * 2246822519u;
    h ^= h >> 13;
    return float(h) * (1.0 / 4294967295.0);
}

float hash2(ivec2 c)
{
    uint h = uint(c.x) * 1597334677u ^ uint(c.y) * 3812015801u;
    h = (h ^ (h >> 16)) * 2246822519u;
    h ^= h >> 13;
    return float(h) * (1.0 / 4294967295.0);
}

// Value noise from -1 to 1, along a line and over the plane.
float noise1(float x)
{
    float i = floor(x);
    float f = x - i;
    int k = int(i);
    return mix(hash1(k), hash1(k + 1), f * f * (3.0 - 2.0 * f)) * 2.0 - 1.0;
}

float noise2(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = p - i;
    f = f * f * (3.0 - 2.0 * f);
    ivec2 c = ivec2(i);
    float a = mix(hash2(c), hash2(c + ivec2(1, 0)), f.x);
    float b = mix(hash2(c + ivec2(0, 1)), hash2(c + ivec2(1, 1)), f.x);
    return mix(a, b, f.y) * 2.0 - 1.0;
}

// A layer of size s counts fully while a pixel covers under a quarter of it and is gone by the time one covers over half:
// from afar the grain averages out to the map's value, as the particles do.
float layerWeight(float footprint, float s)
{
    return 1.0 - smoothstep(0.25, 0.5, footprint / s);
}
#endif

void main()
{
#ifdef GRAIN
    float radius = length(fragRingOffset);
    float u = (radius - ringRadius) / max(ringThickness, 1e-6);
#else
    float u = (length(fragWorldPos - position.xyz) - ringRadius) / max(ringThickness, 1e-6);
#endif
#ifdef STRETCHED
    if (u < 0.0 || u > 1.0) discard;
#endif
    u = clamp(u, 0.0, 1.0);
    vec4 c = ringMap(u);
#ifdef GRAIN
    vec3 axis = normalize(fragNormal);
    vec3 e1 = normalize(cross(axis, abs(axis.y) < 0.9 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0)));
    vec2 plane = vec2(dot(fragRingOffset, e1), dot(fragRingOffset, cross(axis, e1)));
    float across = max(fwidth(radius), 1e-7);
    if (gap.y > gap.x)
    {
        // The map blurs a gap narrower than two of its texels into a shallow dip: beside the gap it reads the ring a texel
        // and a half beyond the edge, inside it nothing. Behind the moon that keeps the gap open its pull ripples the edges, a crest every 3 pi times
        // the distance from its orbit (the gap's half width there), a whole number of them round the ring.
        float halfWidth = 0.5 * (gap.y - gap.x);
        float crests = floor(2.0 * (gap.x + halfWidth) / (3.0 * halfWidth) + 0.5);
        float ripple = gap.w * sin(atan(plane.y, plane.x) * crests);
        float inner = gap.x + ripple, outer = gap.y - ripple;
        float reach = 1.5 * gap.z;
        if (radius < inner && radius > inner - reach) c = ringMap((inner - reach - ringRadius) / max(ringThickness, 1e-6));
        else if (radius > outer && radius < outer + reach) c = ringMap((outer + reach - ringRadius) / max(ringThickness, 1e-6));
        // The share of the pixel's reach across the ring that falls in the gap: sharp edges up close, a faint line from afar.
        float inside = clamp(min(radius + 0.5 * across, outer) - max(radius - 0.5 * across, inner), 0.0, across) / across;
        c.a *= 1.0 - inside;
    }
    // Ringlets: bands of a few to a few hundred kilometres along the radius; clumps over the plane, a few hundred metres
    // to tens of kilometres. Both thin and thicken the ring about the map's value, and brighten where it is thicker.
    float ringlets = 0.0, clumps = 0.0;
    float s = 4.0 * grainSize;
    // From afar every layer has faded out: no noise is worked out for them (most of the ring at most stops).
    for (int k = 0; k < 5; k++, s *= 3.0)
    {
        float w = layerWeight(across, s);
        if (w > 0.0) ringlets += 0.3 * w * noise1(radius / s);
    }
    float spread = max(max(fwidth(plane.x), fwidth(plane.y)), 1e-7);
    s = grainSize;
    for (int k = 0; k < 4; k++, s *= 3.0)
    {
        float w = layerWeight(spread, s);
        if (w > 0.0) clumps += 0.45 * w * noise2(plane / s + float(k) * 17.0);
    }
    float thicker = ringlets + clumps;
    c.a = clamp(c.a * (1.0 + 0.7 * thicker), 0.0, 1.0);
    c.rgb *= 1.0 + 0.3 * thicker;
#endif
#ifdef LOWOPACITY
    c.a *= 0.6;
#endif
    c.rgb *= 2.0 * texture(ringDetailTexture, vec2(u, fragTexCoord.y) * ringDetailRepeat).rgb;
#ifdef COLORED
    c.rgb *= overallRingColor.rgb;
#endif
#ifdef SHADOW
    vec3 sp = (shadowMatrix * vec4(fragWorldPos, 1.0)).xyz;
    float r = length(sp.xy);
    if (sp.z > 0.0 && r < 1.0)
    {
        vec4 shade = r < shadowRatio ? umbraColour : mix(umbraColour, penumbraColour, clamp((r - shadowRatio) * shadowScale, 0.0, 1.0));
        // Towards the penumbra's outer edge the shadow fades out.
        float edge = r < shadowRatio ? 1.0 : 1.0 - clamp((r - shadowRatio) * shadowScale, 0.0, 1.0);
        c.rgb = mix(c.rgb, c.rgb * shade.rgb, shade.a * edge);
    }
#endif
    vec3 toCamera = normalize(_WorldSpaceCameraPos.xyz - fragWorldPos);
#ifdef LIT
    // Brightest where the star lights the side the viewer sees, darkest where the viewer sees the unlit side.
    float sameSide = sign(dot(fragNormal, starDirection.xyz)) * sign(dot(fragNormal, toCamera));
    c.rgb *= ringBrightness + 0.5 * ringBrightnessRange * sameSide * abs(dot(fragNormal, starDirection.xyz));
#endif
#ifdef SCATTERING
    vec3 toStar = normalize(starPosition.xyz - fragWorldPos);
    float cosTheta = dot(-toStar, toCamera);
    float phase = mieValues.y / pow(max(mieValues.z + mieValues.x * cosTheta, 1e-4), mieValues.w);
    c.rgb += c.rgb * min(phase * 0.002, 4.0) * pow(1.0 - c.a, occlusion);
#endif
    finalColor = c;
}
#endif
