#version 330
// Star billboards: the four corners of a star share its centre; the normal's xy is the corner's offset in the view plane,
// uv2 the size pair (radius, pulse amplitude). Random fields (VARIANT) pulse; catalogue stars (CATALOGUE) keep their size.
// Drawn with alpha blending: the backend's additive mode does not reach raw GL draws.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec4 _Time;
uniform float starPulseRateMax;
out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    vec4 centre = matView * matModel * vec4(vertexPosition, 1.0);
    // The field is scaled to sit at the observer's far distance: star sizes scale with it.
    float scale = length(matModel[0].xyz);
    float radius = vertexTexCoord2.x;
#ifdef VARIANT
    // Each star pulses at its own rate and phase, taken from its position.
    float h = fract(sin(dot(vertexPosition, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
    radius += vertexTexCoord2.y * sin(_Time.y * starPulseRateMax * (0.25 + 0.75 * h) + h * 6.2831853);
#endif
#ifdef CATALOGUE
    // Catalogue stars sit at their relative distances; their radius is an apparent size (radius 1: 0.01 rad), so a
    // near star is not drawn larger than a far one of the same magnitude.
    centre.xy += vertexNormal.xy * radius * 0.01 * -centre.z;
#else
    centre.xy += vertexNormal.xy * radius * scale;
#endif
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = matProjection * centre;
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D starTexture;
uniform float brightness;
out vec4 finalColor;

void main()
{
    float a = texture(starTexture, fragTexCoord).a * fragColor.a;
    finalColor = vec4(fragColor.rgb * brightness, a);
}
#endif
