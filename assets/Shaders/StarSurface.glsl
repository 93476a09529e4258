#version 330
// A star's surface: its colour map with up to three detail layers (EXTENDED adds the third), optionally two scrolling
// animation layers (ANIMATED), the slowly boiling cells of its granulation, darkened and reddened toward the limb as a
// star's disc is, brightened by "luminosity" (above 1 less and less), and the atmosphere's colour drawn over it towards the limb.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
out vec2 fragTexCoord;
out vec3 fragWorldPos;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
in vec3 fragWorldPos;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _Time;
uniform float granulationScale;
uniform float granulationStrength;
uniform sampler2D surfaceTexture;
uniform sampler2D surfaceDetailTexture;
uniform sampler2D surfaceDetailTexture2;
uniform sampler2D surfaceDetailTexture3;
uniform vec4 surfaceDetailTexture_ST;
uniform vec4 surfaceDetailTexture2_ST;
uniform vec4 surfaceDetailTexture3_ST;
uniform sampler2D animationTex1;
uniform sampler2D animationTex2;
uniform vec4 animationTex1_ST;
uniform vec4 animationTex2_ST;
uniform float animationStrength;
uniform sampler2D atmosphereTexture;
uniform vec4 centrePosition;
uniform float atmosphereFalloff;
uniform float luminosity;
out vec4 finalColor;

vec3 cellHash(vec3 p)
{
    p = vec3(dot(p, vec3(127.1, 311.7, 74.7)), dot(p, vec3(269.5, 183.3, 246.1)), dot(p, vec3(113.5, 271.9, 124.6)));
    return fract(sin(p) * 43758.5453);
}

// A smooth blend of values hashed at the lattice's corners: the bend of the cells and their finer, fainter scale.
vec3 valueNoise3(vec3 p)
{
    vec3 i = floor(p);
    vec3 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    vec3 v000 = cellHash(i), v100 = cellHash(i + vec3(1, 0, 0)), v010 = cellHash(i + vec3(0, 1, 0)), v110 = cellHash(i + vec3(1, 1, 0));
    vec3 v001 = cellHash(i + vec3(0, 0, 1)), v101 = cellHash(i + vec3(1, 0, 1)), v011 = cellHash(i + vec3(0, 1, 1)), v111 = cellHash(i + vec3(1, 1, 1));
    return mix(mix(mix(v000, v100, f.x), mix(v010, v110, f.x), f.y), mix(mix(v001, v101, f.x), mix(v011, v111, f.x), f.y), f.z);
}

// The same with one value per corner, at a third of the cost: the finest scale.
float valueNoise(vec3 p)
{
    vec3 i = floor(p);
    vec3 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    const vec3 k = vec3(127.1, 311.7, 74.7);
    float v000 = fract(sin(dot(i, k)) * 43758.5453), v100 = fract(sin(dot(i + vec3(1, 0, 0), k)) * 43758.5453);
    float v010 = fract(sin(dot(i + vec3(0, 1, 0), k)) * 43758.5453), v110 = fract(sin(dot(i + vec3(1, 1, 0), k)) * 43758.5453);
    float v001 = fract(sin(dot(i + vec3(0, 0, 1), k)) * 43758.5453), v101 = fract(sin(dot(i + vec3(1, 0, 1), k)) * 43758.5453);
    float v011 = fract(sin(dot(i + vec3(0, 1, 1), k)) * 43758.5453), v111 = fract(sin(dot(i + vec3(1, 1, 1), k)) * 43758.5453);
    return mix(mix(mix(v000, v100, f.x), mix(v010, v110, f.x), f.y), mix(mix(v001, v101, f.x), mix(v011, v111, f.x), f.y), f.z);
}

// Convection cells: hot gas wells up bright in a cell's middle and sinks, cooler and darker, in the lanes between cells
// (where the second-nearest cell centre is almost as near as the nearest). The brightness leaves a lane flat and rises
// gently to the middle, so the cells blend into soft lanes instead of meeting at creases; each cell is a little brighter
// or fainter than its neighbours, and the centres drift slowly, so the pattern boils. Two finer, fainter scales mottle
// the cells' insides. "blur" is how much of a cell one pixel spans: cells and mottling a few pixels across alias into a
// crackle of bright specks, so each scale eases to its mean brightness before it gets that small (the finer ones sooner).
float granulation(vec3 p, float t, float blur)
{
    // Bent a little by a smooth field finer than the cells, so they come out rounded and irregular rather than as
    // straight-sided polygons; the same field's third value is the cells' inner mottling.
    vec3 bend = valueNoise3(p * 2.4 + t);
    p += 0.2 * (bend - 0.5);
    vec3 i = floor(p);
    vec3 f = fract(p);
    float d1 = 8.0;
    float d2 = 8.0;
    float warmth = 1.0;
    for (int z = -1; z <= 1; z++)
        for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
            {
                vec3 g = vec3(float(x), float(y), float(z));
                vec3 h = cellHash(i + g);
                vec3 o = g + 0.5 + 0.4 * sin(t + 6.2831 * h) - f;
                float d = dot(o, o);
                if (d < d1) { d2 = d1; d1 = d; warmth = 0.8 + 0.4 * h.z; }
                else if (d < d2) d2 = d;
            }
    float e = (sqrt(d2) - sqrt(d1)) / 0.55;
    // The lane's own brightness is the same for both cells it parts, so no edge shows where the nearest cell changes.
    float cells = mix(0.3 + 0.7 * (1.0 - exp(-e * e)) * warmth, 0.412, smoothstep(0.12, 0.3, blur));
    float fine = 0.6 * mix(bend.z, 0.5, smoothstep(0.08, 0.18, blur)) + 0.4 * mix(valueNoise(p * 6.1 - t), 0.5, smoothstep(0.03, 0.07, blur));
    return clamp(0.75 * cells + 0.3 * fine - 0.05, 0.0, 1.0);
}

void main()
{
    vec2 uv = fragTexCoord;
    vec3 c = texture(surfaceTexture, uv).rgb;
    // Detail layers are centred on grey: 0.5 leaves the colour as it is.
    c *= 2.0 * texture(surfaceDetailTexture, uv * surfaceDetailTexture_ST.xy).rgb;
    c *= 2.0 * texture(surfaceDetailTexture2, uv * surfaceDetailTexture2_ST.xy).rgb;
#ifdef EXTENDED
    c *= 2.0 * texture(surfaceDetailTexture3, uv * surfaceDetailTexture3_ST.xy).rgb;
#endif
#ifdef ANIMATED
    vec3 a1 = texture(animationTex1, uv * animationTex1_ST.xy + animationTex1_ST.zw).rgb;
    vec3 a2 = texture(animationTex2, uv * animationTex2_ST.xy + animationTex2_ST.zw).rgb;
    c = mix(c, c * (a1 + a2), clamp(animationStrength, 0.0, 1.0));
#endif
    // A hot star's colour changes little across its disc (its light in the visible varies less with temperature), a cool
    // one's reddens toward the limb: the map's own colour tells which.
    float hot = clamp((c.b - c.r) * 4.0, 0.0, 1.0);
    vec3 n = normalize(fragWorldPos - centrePosition.xyz);
    float mu = clamp(dot(n, normalize(_WorldSpaceCameraPos.xyz - fragWorldPos)), 0.0, 1.0);
    // By the direction from the centre: the surface's meshes do not share one frame. Seen from afar, where the cells
    // would shrink to a few pixels, cells twice as large take their place, so a distant disc still shows a few dozen
    // across it; those too fade to their mean when they get that small.
    vec3 cellAt = n * granulationScale;
    float blur = length(fwidth(cellAt));
    float coarse = smoothstep(0.1, 0.2, blur);
    if (granulationStrength > 0.0 && blur < 0.6)
    {
        float t = _Time.y * 0.05;
        float cells = coarse < 1.0 ? granulation(cellAt, t, blur) : 0.0;
        if (coarse > 0.0) cells = mix(cells, granulation(cellAt * 0.5 + 17.0, t, blur * 0.5), coarse);
        c *= 1.0 + granulationStrength * (cells - 0.55) * mu;
    }
    else if (granulationStrength > 0.0) c *= 1.0 + granulationStrength * (0.409 - 0.55) * mu;
    // Toward the limb the eye sees higher, cooler layers: the disc darkens, in a cool star more in blue than in red, and the
    // atmosphere's colour over it darkens as much (undarkened it drew the limb as a bright band round a darker disc),
    // keeping its hue, so that a hot star's limb stays bluish.
    float edge = 1.0 - mu;
    vec3 limb = vec3(1.0) - mix(vec3(0.45, 0.5, 0.55), vec3(0.5), hot) * edge - vec3(0.15) * edge * edge;
    vec4 glow = texture(atmosphereTexture, vec2(edge, 0.5));
    c = mix(c * limb, glow.rgb * dot(limb, vec3(0.3, 0.59, 0.11)), glow.a * pow(edge, max(atmosphereFalloff, 0.01)));
    // A screen shows nothing brighter than white: a luminosity above 1 (the tour raises it to 3.5 and 4 where Rigel and
    // Pollux take the Sun's place) would clip the whole disc to a white fill without its colour or its cells. Above 1 the
    // disc brightens less and less, to at most a quarter more: enough to stand out of its glow, while the cells and the
    // colour still show.
    float exposure = luminosity <= 1.0 ? luminosity : 1.0 + 0.25 * tanh((luminosity - 1.0) / 0.25);
    finalColor = vec4(c * exposure, 1.0);
}
#endif
