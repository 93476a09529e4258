#version 330
// Surface shell of a rocky planet or moon (family "Hidden/Dorv/PlanetSurface/"). The day texture lit through the lighting
// lookup (its soft step is the terminator) and the day side's falloff from the light, the night texture through the
// back-side lookup, and per technique a normal map,
// a specular mask, a tiled detail texture, the atmosphere seen on the surface and a ring or planet shadow, and for a body
// whose mesh is its own shape (SHAPED) the mesh's normals in place of the sphere's. Positions and
// directions are world space; "starDirectionM" is in the shell's own frame, as the normal map is.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexTangent;
uniform mat4 mvp;
uniform mat4 matModel;
out vec2 fragTexCoord;
out vec3 fragWorldPos;
out vec3 fragLocalNormal;
out vec4 fragLocalTangent;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragLocalNormal = vertexNormal;
    fragLocalTangent = vertexTangent;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
#if defined(PLANETSHADOW) || defined(DISAPPEARINGPLANETSHADOW)
#define ANY_PLANET_SHADOW
#endif
#if defined(ANY_PLANET_SHADOW) || defined(RINGSHADOW)
#define ANY_SHADOW
#endif
in vec2 fragTexCoord;
in vec3 fragWorldPos;
in vec3 fragLocalNormal;
in vec4 fragLocalTangent;
uniform mat4 matModel;
uniform vec4 _WorldSpaceCameraPos;
uniform sampler2D dayTexture;
uniform sampler2D nightTexture;
uniform sampler2D lightingTexture;
uniform sampler2D backsideLightingTexture;
uniform vec4 centrePosition;
uniform vec4 starDirection;
#ifdef ALPHANIGHT
uniform vec4 nightColor;
#endif
#ifdef NORMAL
uniform sampler2D normalTexture;
uniform vec4 starDirectionM;
uniform float normalScale;
#endif
#ifdef SPECULAR
uniform sampler2D specularTexture;
uniform sampler2D specularTextureAtTwilight;
uniform float specularPower;
#endif
#ifdef DETAIL
uniform sampler2D detailTexture;
uniform vec4 detailTexture_ST;
#endif
#ifdef ATMOSPHERE
uniform sampler2D atmosphereTexture;
uniform float maxDepth;
uniform float atmosphereRadius;
uniform float atmosphereFalloff;
uniform float surfaceRadius;
uniform float atmosphereHeight;
uniform vec4 rayleighValues;
uniform vec4 starPosition;
#endif
#ifdef ANY_SHADOW
uniform sampler2D shadowTexture;
uniform mat4 shadowMatrix;
uniform vec4 shadowValues;
#endif
#ifdef DISAPPEARINGPLANETSHADOW
uniform float shadowIntensity;
#endif
#if defined(CLOUDSHADOW) || defined(RINGSHADOW)
// A planet with clouds that cast shadows gets their texture; without it the default (black) casts none.
uniform sampler2D cloudsTexture;
#endif
out vec4 finalColor;

// How bright the day side is where the light meets it at cos(angle) = ndl: a far star lights a sphere by the cosine law, a
// little wrapped so that the lookup's soft step stays the terminator. Bodies without air mix in the flatter law of dusty
// ground, under which a full disc looks evenly bright and the limb stays lit.
float dayLight(float ndl, vec3 n, vec3 toEye)
{
    float lambert = clamp((ndl + 0.08) / 1.08, 0.0, 1.0);
#ifdef ATMOSPHERE
    return lambert;
#else
    float mu0 = max(ndl, 0.0);
    float lunar = min(2.0 * mu0 / max(mu0 + max(dot(n, toEye), 0.0), 1e-3), 1.2);
    return mix(lambert, lunar, 0.5);
#endif
}

#ifdef ANY_SHADOW
// Light left by the caster: 1 outside its shadow. Shadow frame: x, y in units of the caster's outer radius, z toward the light.
float shadowLight(vec3 worldPos, vec3 lightDir)
{
    vec4 p = shadowMatrix * vec4(worldPos, 1.0);
    float rho = length(p.xy);
    float u = clamp((rho - shadowValues.x) * shadowValues.y, 0.0, 1.0);
#ifdef RINGSHADOW
    // The ring lies in the shell's equator plane: it shades only points on the far side of it from the light.
    vec3 up = normalize(matModel[1].xyz);
    float behind = -dot(worldPos - centrePosition.xyz, up) * sign(dot(lightDir, up));
    if (behind <= 0.0 || rho > 1.0 || rho < shadowValues.x) return 1.0;
    return mix(1.0, texture(shadowTexture, vec2(u, 0.5)).r, clamp(behind * shadowValues.z, 0.0, 1.0));
#else
    if (p.z > 0.0) return 1.0;
    float lit = texture(shadowTexture, vec2(u, 0.5)).r;
    lit = mix(1.0, lit, clamp(-p.z * shadowValues.z, 0.0, 1.0));
#ifdef DISAPPEARINGPLANETSHADOW
    lit = mix(1.0, lit, clamp(shadowIntensity, 0.0, 1.0));
#endif
    return lit;
#endif
}
#endif

void main()
{
#ifdef SHAPED
    // A body far from round (its shape in the mesh, the shell scaled evenly): lit by the mesh's own normals.
    vec3 n = normalize(mat3(matModel) * fragLocalNormal);
#else
    vec3 n = normalize(fragWorldPos - centrePosition.xyz);
#endif
    vec3 l = normalize(starDirection.xyz + vec3(0.0, 0.0, 1e-6));
#ifdef ATMOSPHERE
    // The exact direction to the star from this point (the star is near for the tour's scales).
    vec3 toStar = starPosition.xyz - fragWorldPos;
    if (dot(toStar, toStar) > 1e-8) l = normalize(toStar);
#endif
    float ndl = dot(n, l);
    float shade = ndl;
#ifdef NORMAL
    vec3 ln = normalize(fragLocalNormal);
    vec3 lt = normalize(fragLocalTangent.xyz - ln * dot(ln, fragLocalTangent.xyz) + vec3(1e-6, 0.0, 0.0));
    vec3 lb = cross(ln, lt) * (fragLocalTangent.w < 0.0 ? -1.0 : 1.0);
    vec3 tn = texture(normalTexture, fragTexCoord).xyz * 2.0 - 1.0;
    tn.xy *= normalScale;
    vec3 pn = normalize(lt * tn.x + lb * tn.y + ln * max(tn.z, 1e-3));
    // Relief only moves the light within the day side; the terminator stays where the sphere puts it.
    shade = ndl + (dot(pn, normalize(starDirectionM.xyz + vec3(0.0, 0.0, 1e-6))) - dot(ln, normalize(starDirectionM.xyz + vec3(0.0, 0.0, 1e-6)))) * clamp(ndl * 4.0, 0.0, 1.0);
#endif
    float lx = clamp(shade * 0.5 + 0.5, 0.0, 1.0);
    vec3 day = texture(dayTexture, fragTexCoord).rgb;
#ifdef DETAIL
    day *= texture(detailTexture, fragTexCoord * detailTexture_ST.xy + detailTexture_ST.zw).rgb * 2.0;
#endif
    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - fragWorldPos);
    vec3 terminator = texture(lightingTexture, vec2(lx, 0.5)).rgb;
    vec3 light = terminator * dayLight(shade, n, toEye);
    float dark = texture(backsideLightingTexture, vec2(clamp(ndl * 0.5 + 0.5, 0.0, 1.0), 0.5)).r;
#ifdef ANY_SHADOW
    float sh = shadowLight(fragWorldPos, l);
    light *= sh;
    terminator *= sh;
    dark = max(dark, 1.0 - sh);
#endif
#if defined(CLOUDSHADOW) || defined(RINGSHADOW)
    float cloudShade = 1.0 - 0.6 * texture(cloudsTexture, fragTexCoord).r;
    light *= cloudShade;
    terminator *= cloudShade;
#endif
    vec4 nightSample = texture(nightTexture, fragTexCoord);
#ifdef ALPHANIGHT
    vec3 night = nightColor.rgb * nightSample.a;
#else
    vec3 night = nightSample.rgb;
#endif
    vec3 c = day * light + night * dark;
#ifdef SPECULAR
    vec3 h = normalize(l + toEye);
    float mask = mix(texture(specularTextureAtTwilight, fragTexCoord).r, texture(specularTexture, fragTexCoord).r, clamp(ndl * 3.0, 0.0, 1.0));
    c += terminator * mask * pow(max(dot(n, h), 0.0), max(specularPower, 1.0));
#endif
#ifdef ATMOSPHERE
    // The air between the eye and this point: the path's share of the deepest view gives the density row, the light the column.
    vec3 eye = _WorldSpaceCameraPos.xyz;
    vec3 ray = fragWorldPos - eye;
    float len = length(ray);
    vec3 dir = ray / max(len, 1e-6);
    vec3 oc = eye - centrePosition.xyz;
    float b = dot(oc, dir);
    float disc = b * b - (dot(oc, oc) - atmosphereRadius * atmosphereRadius);
    float enter = disc > 0.0 ? max(-b - sqrt(disc), 0.0) : len;
#ifdef OUTER
    float path = max(len - enter, 0.0);
#else
    float path = len;
#endif
    float share = clamp(path / max(maxDepth, 1e-4), 0.0, 1.0);
    // Grazing the surface near the limb the path grows: the thin air of the top shows little, the thick air much.
    float rim = clamp((length(fragWorldPos - centrePosition.xyz) - surfaceRadius) / max(atmosphereHeight, 1e-4), 0.0, 1.0);
    vec4 air = texture(atmosphereTexture, vec2(lx, share));
    // The air over the ground fades across the terminator as the shell beyond the limb does: lit to the limb there, the
    // disc's last pixels drew a thin bright edge against the faded shell outside.
    float dusk = smoothstep(-0.05, 0.3, ndl);
    float haze = air.a * (1.0 - exp(-atmosphereFalloff * 4.0 * share * share)) * (1.0 - rim * 0.5) * dusk;
    float mu = dot(dir, l);
    vec3 rayleigh = vec3(0.3, 0.55, 1.0) * rayleighValues.y * 0.05 * 0.75 * (1.0 + mu * mu) * share * dusk;
    c = mix(c, air.rgb, clamp(haze, 0.0, 1.0)) + rayleigh * clamp(lx * 2.0 - 0.8, 0.0, 1.0);
#endif
    finalColor = vec4(c, 1.0);
}
#endif
