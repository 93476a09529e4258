#version 330
// Atmosphere shell of a rocky planet (family "Hidden/Dorv/PlanetAtmosphere/"), drawn from its far side so that every view ray
// through the air gives one fragment. The length of the ray inside the air sphere (cut short where it meets the planet),
// as a share of the deepest view, picks the density row of the lookup; the light at the ray's middle picks the column, so
// the rim is bright on the day side, tinted at twilight and gone on the night side. "Scattering" adds forward (Mie) and
// Rayleigh glow toward the star.
#ifdef VERTEX
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragWorldPos;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
#if defined(PLANETSHADOW) || defined(RINGSHADOW)
#define ANY_SHADOW
#endif
in vec3 fragWorldPos;
uniform mat4 matModel;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 centrePosition;
uniform vec4 starDirection;
uniform vec4 starPosition;
uniform float atmosphereFalloff;
uniform float maxDepth;
uniform sampler2D atmosphereTexture;
#ifdef SCATTERING
uniform vec4 mieValues;
uniform vec4 rayleighValues;
#endif
#ifdef ANY_SHADOW
uniform sampler2D shadowTexture;
uniform mat4 shadowMatrix;
uniform vec4 shadowValues;
#endif
out vec4 finalColor;

#ifdef ANY_SHADOW
float shadowLight(vec3 worldPos)
{
    vec4 p = shadowMatrix * vec4(worldPos, 1.0);
    float rho = length(p.xy);
    float u = clamp((rho - shadowValues.x) * shadowValues.y, 0.0, 1.0);
    // This shell turns to face the eye, so the ring's plane is not known here: air behind the planet's centre takes the shadow.
    if (p.z > 0.0) return 1.0;
#ifdef RINGSHADOW
    if (rho > 1.0 || rho < shadowValues.x) return 1.0;
#endif
    return mix(1.0, texture(shadowTexture, vec2(u, 0.5)).r, clamp(-p.z * shadowValues.z, 0.0, 1.0));
}
#endif

void main()
{
    vec3 centre = centrePosition.xyz;
    float outer = length(matModel[0].xyz);
    vec3 eye = _WorldSpaceCameraPos.xyz;
    vec3 ray = fragWorldPos - eye;
    vec3 dir = normalize(ray);
    vec3 oc = eye - centre;
    float b = dot(oc, dir);
    float c = dot(oc, oc) - outer * outer;
    float disc = max(b * b - c, 0.0);
    float t0 = max(-b - sqrt(disc), 0.0);
    float t1 = -b + sqrt(disc);
    // Where the ray reaches the surface (the surface radius is the air's inner edge: the deepest point of a ray that only
    // grazes it lies on it), the air behind is hidden.
    vec3 closest = eye + dir * max(-b, 0.0);
    float path = max(t1 - t0, 0.0);
    float share = clamp(path / max(maxDepth, 1e-4), 0.0, 1.0);
    vec3 mid = eye + dir * (0.5 * (t0 + t1));
    vec3 toStar = starPosition.xyz - mid;
    vec3 l = dot(toStar, toStar) > 1e-8 ? normalize(toStar) : normalize(starDirection.xyz + vec3(0.0, 0.0, 1e-6));
    float ndl = dot(normalize(mid - centre), l);
    vec4 air = texture(atmosphereTexture, vec2(clamp(ndl * 0.5 + 0.5, 0.0, 1.0), share));
    float alpha = air.a * (1.0 - exp(-atmosphereFalloff * share * share * 2.0));
    // Thinner toward the outer edge: the height of the ray's lowest point above the surface, over the air's height (about
    // a twentieth of the radius), eased so the rim fades out softly instead of ending in a hard line.
    float lowest = length(closest - centre);
    float height = clamp((outer - lowest) / max(outer * 0.05, 1e-4), 0.0, 1.0);
    alpha *= height * height * (3.0 - 2.0 * height);
    // The air glows only where the ground below the ray's lowest point is lit or in twilight: the rim follows the day side
    // and fades across the terminator instead of running round the night limb.
    float below = dot(normalize(closest - centre + vec3(0.0, 0.0, 1e-6)), l);
    alpha *= smoothstep(-0.05, 0.3, below);
    vec3 colour = air.rgb;
#ifdef SCATTERING
    float mu = dot(dir, l);
    // Henyey-Greenstein-like forward lobe: (-2g, 1 - g², 1 + g², 1.5), capped where it peaks toward the star.
    float mie = min(mieValues.w * mieValues.y * (1.0 + mu * mu) / (pow(max(mieValues.z + mieValues.x * mu, 1e-4), 1.5) * (1.0 + mieValues.z)), 50.0);
    float rayleigh = 0.75 * (1.0 + mu * mu) * rayleighValues.y * 0.05;
    float lit = clamp(ndl * 2.0 + 0.5, 0.0, 1.0);
    colour += (vec3(1.0, 0.95, 0.85) * mie * 0.02 + vec3(0.3, 0.55, 1.0) * rayleigh) * lit * share;
#endif
#ifdef ANY_SHADOW
    colour *= shadowLight(mid);
#endif
    // Brighter than white only in its deepest, sunniest rays: rolled off above a knee instead of clipped, where the clipped
    // channels would draw the limb as a thin white line.
    colour = min(colour, vec3(0.7)) + 0.3 * (vec3(1.0) - exp(-max(colour - vec3(0.7), vec3(0.0)) / 0.3));
    finalColor = vec4(colour, clamp(alpha, 0.0, 1.0));
}
#endif
