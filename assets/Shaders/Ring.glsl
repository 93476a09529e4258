#version 330
// A planetary ring. The radial coordinate comes from the distance to the ring's centre ("position"), so the sliced mesh
// and the stretched square (STRETCHED, cut to the annulus here) read the ring textures the same way: u = 0 at the inner
// edge, 1 at the outer. Optional blocks: the planet's shadow (SHADOW), lighting by the star (LIT), forward scattering of
// its light (SCATTERING); one combined colour-and-opacity texture (COMBINED) or colour and transparency textures.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragWorldPos;
out vec2 fragTexCoord;
out vec3 fragNormal;

void main()
{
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
out vec4 finalColor;

void main()
{
    float u = (length(fragWorldPos - position.xyz) - ringRadius) / max(ringThickness, 1e-6);
#ifdef STRETCHED
    if (u < 0.0 || u > 1.0) discard;
#endif
    u = clamp(u, 0.0, 1.0);
    vec2 radial = vec2(u, 0.5);
#ifdef COMBINED
    vec4 c = texture(ringTexture, radial);
#else
    vec4 c = vec4(texture(ringColor, radial).rgb, texture(ringTransparency, radial).r);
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
