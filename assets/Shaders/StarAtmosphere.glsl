#version 330
// A star's glowing atmosphere: the shell's depth along each line of sight, over the deepest ("maxDepth"), picks the colour
// of the density lookup texture, and "atmosphereFalloff" shapes how fast the glow fades towards the shell's edge. The shell's
// far side where the line from the camera passes through the star ("starDiscRadius" about the centre) is hidden by it.
#ifdef VERTEX
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragWorldPos;
out float fragRadius;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    // The shell mesh is a unit sphere: its equatorial radius in world units is its x scale.
    fragRadius = length(matModel[0].xyz);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec3 fragWorldPos;
in float fragRadius;
uniform vec4 _WorldSpaceCameraPos;
uniform sampler2D atmosphereTexture;
uniform vec4 centrePosition;
uniform float atmosphereFalloff;
uniform float maxDepth;
uniform float starDiscRadius;
out vec4 finalColor;

void main()
{
    vec3 eye = _WorldSpaceCameraPos.xyz;
    vec3 ray = normalize(fragWorldPos - eye);
    vec3 toCentre = centrePosition.xyz - eye;
    float along = dot(toCentre, ray);
    float d2 = max(dot(toCentre, toCentre) - along * along, 0.0);
    float r2 = starDiscRadius * starDiscRadius;
    if (d2 < r2 && dot(toCentre, toCentre) > r2 && along - sqrt(r2 - d2) < length(fragWorldPos - eye)) discard;
    float depth = 2.0 * sqrt(max(fragRadius * fragRadius - d2, 0.0));
    float x = clamp(depth / max(maxDepth, 1e-5), 0.0, 1.0);
    vec4 c = texture(atmosphereTexture, vec2(x, 0.5));
    finalColor = vec4(c.rgb, c.a * pow(x, max(atmosphereFalloff, 0.01)));
}
#endif
