#version 330
// A star's surface: its colour map with up to three detail layers (EXTENDED adds the third), optionally two scrolling
// animation layers (ANIMATED), brightened by "luminosity", and the atmosphere's colour drawn over it towards the limb.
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
    vec3 n = normalize(fragWorldPos - centrePosition.xyz);
    float mu = clamp(dot(n, normalize(_WorldSpaceCameraPos.xyz - fragWorldPos)), 0.0, 1.0);
    vec4 glow = texture(atmosphereTexture, vec2(1.0 - mu, 0.5));
    c = mix(c, glow.rgb, glow.a * pow(1.0 - mu, max(atmosphereFalloff, 0.01)));
    finalColor = vec4(c * luminosity, 1.0);
}
#endif
