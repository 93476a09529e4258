#version 330
// Cloud shell of a rocky planet (family "Hidden/Dorv/PlanetClouds/"): the cloud texture's cover, lit through the cloud
// lookup (column: light, row: toward the limb), fading out at the very limb; per technique a specular glint, a tiled detail
// texture, a colour texture and a ring or planet shadow.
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
#if defined(PLANETSHADOW) || defined(RINGSHADOW)
#define ANY_SHADOW
#endif
in vec2 fragTexCoord;
in vec3 fragWorldPos;
uniform mat4 matModel;
uniform vec4 _WorldSpaceCameraPos;
uniform sampler2D cloudsTexture;
uniform sampler2D lightingTexture;
uniform float falloff;
uniform float transparencyPower;
uniform vec4 centrePosition;
uniform vec4 starDirection;
uniform vec4 starPosition;
#ifdef SPECULAR
uniform float specularPower;
uniform float specularValue;
#endif
#ifdef DETAIL
uniform sampler2D cloudDetailTexture;
uniform vec4 cloudDetailTexture_ST;
#endif
#ifdef CLOUDCOLOR
uniform sampler2D cloudsColorTexture;
#endif
#ifdef ANY_SHADOW
uniform sampler2D shadowTexture;
uniform mat4 shadowMatrix;
uniform vec4 shadowValues;
#endif
out vec4 finalColor;

#ifdef ANY_SHADOW
float shadowLight(vec3 worldPos, vec3 lightDir)
{
    vec4 p = shadowMatrix * vec4(worldPos, 1.0);
    float rho = length(p.xy);
    float u = clamp((rho - shadowValues.x) * shadowValues.y, 0.0, 1.0);
#ifdef RINGSHADOW
    vec3 up = normalize(matModel[1].xyz);
    float behind = -dot(worldPos - centrePosition.xyz, up) * sign(dot(lightDir, up));
    if (behind <= 0.0 || rho > 1.0 || rho < shadowValues.x) return 1.0;
    return mix(1.0, texture(shadowTexture, vec2(u, 0.5)).r, clamp(behind * shadowValues.z, 0.0, 1.0));
#else
    if (p.z > 0.0) return 1.0;
    return mix(1.0, texture(shadowTexture, vec2(u, 0.5)).r, clamp(-p.z * shadowValues.z, 0.0, 1.0));
#endif
}
#endif

void main()
{
    vec3 n = normalize(fragWorldPos - centrePosition.xyz);
    vec3 toStar = starPosition.xyz - fragWorldPos;
    vec3 l = dot(toStar, toStar) > 1e-8 ? normalize(toStar) : normalize(starDirection.xyz + vec3(0.0, 0.0, 1e-6));
    vec3 v = normalize(_WorldSpaceCameraPos.xyz - fragWorldPos);
    float facing = clamp(dot(n, v), 0.0, 1.0);
    vec4 tex = texture(cloudsTexture, fragTexCoord);
    float cover = tex.r * tex.a;
#ifdef DETAIL
    cover *= texture(cloudDetailTexture, fragTexCoord * cloudDetailTexture_ST.xy + cloudDetailTexture_ST.zw).r * 2.0;
#endif
    cover = pow(clamp(cover, 0.0, 1.0), max(transparencyPower, 1e-3));
    float ndl = dot(n, l);
    // The lookup's soft step is the terminator; the day side falls off with the light's angle, as on the surface below.
    vec3 lit = texture(lightingTexture, vec2(clamp(ndl * 0.5 + 0.5, 0.0, 1.0), 1.0 - facing)).rgb * clamp((ndl + 0.08) / 1.08, 0.0, 1.0);
    vec3 colour = lit;
#ifdef CLOUDCOLOR
    colour *= texture(cloudsColorTexture, fragTexCoord).rgb;
#endif
#ifdef SPECULAR
    vec3 h = normalize(l + v);
    colour += lit * specularValue * pow(max(dot(n, h), 0.0), max(specularPower, 1.0));
#endif
#ifdef ANY_SHADOW
    colour *= shadowLight(fragWorldPos, l);
#endif
    float edge = clamp(facing * falloff, 0.0, 1.0);
    finalColor = vec4(colour, cover * edge);
}
#endif
