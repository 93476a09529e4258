#version 330
// A star's corona: planes (a soft radial texture) or rings (RING: the glow fades from the inner radius "coronaRadius" to
// "coronaHeight" beyond it, measured from the star's centre "coronaPosition"), coloured, raised to the falloff and scaled by
// the brightness. PERPIXEL takes the texture's own colour, else its red channel alone tints "coronaColour". CULLNEAR fades
// the glow out within "1 / invCullNearLength" past "cullNearOffset" of the camera, so a corona never fills the view from
// close by. Alpha blending over dark space adds the glow. Where the line from the camera passes through the star's sphere
// ("starDiscRadius" about "coronaPosition", 0 for none) before it reaches the glow, the star hides it.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragWorldPos;
out vec2 fragTexCoord;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec3 fragWorldPos;
in vec2 fragTexCoord;
uniform vec4 _WorldSpaceCameraPos;
uniform sampler2D coronaTexture;
uniform vec4 coronaPosition;
uniform vec4 coronaColour;
uniform float coronaFalloff;
uniform float coronaBrightness;
uniform float cullNearOffset;
uniform float invCullNearLength;
uniform float coronaRadius;
uniform float coronaHeight;
uniform float starDiscRadius;
out vec4 finalColor;

void main()
{
#ifdef RING
    float t = clamp((length(fragWorldPos - coronaPosition.xyz) - coronaRadius) / max(coronaHeight, 1e-6), 0.0, 1.0);
    vec2 at = vec2(0.5 + 0.5 * t, 0.5);
#else
    vec2 at = fragTexCoord;
#endif
    vec4 tex = texture(coronaTexture, at);
#ifdef PERPIXEL
    vec3 tint = tex.rgb * coronaColour.rgb;
    float glow = pow(max(tex.a, 0.0), max(coronaFalloff, 1e-3));
#else
    vec3 tint = coronaColour.rgb;
    float glow = pow(max(tex.r, 0.0), max(coronaFalloff, 1e-3));
#endif
#ifdef RING
    glow *= 1.0 - t;
#endif
#ifdef CULLNEAR
    glow *= clamp((length(fragWorldPos - _WorldSpaceCameraPos.xyz) - cullNearOffset) * invCullNearLength, 0.0, 1.0);
#endif
    if (starDiscRadius > 0.0)
    {
        vec3 ray = fragWorldPos - _WorldSpaceCameraPos.xyz;
        float reach = length(ray);
        ray /= max(reach, 1e-6);
        vec3 toCentre = coronaPosition.xyz - _WorldSpaceCameraPos.xyz;
        float along = dot(toCentre, ray);
        float miss = dot(toCentre, toCentre) - along * along;
        float r2 = starDiscRadius * starDiscRadius;
        if (miss < r2 && along - sqrt(r2 - miss) < reach && dot(toCentre, toCentre) > r2) discard;
    }
    float a = clamp(glow * coronaBrightness * coronaColour.a, 0.0, 1.0);
    if (a <= 0.0) discard;
    finalColor = vec4(tint, a);
}
#endif
