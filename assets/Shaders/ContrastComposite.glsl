#version 330
// Unsharp mask: where the image differs from its blur by more than "threshhold", the difference is added back "intensity" times.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
out vec2 fragTexCoord;

void main()
{
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform sampler2D _MainTexBlurred;
uniform float intensity;
uniform float threshhold;
out vec4 finalColor;

void main()
{
    vec4 sharp = texture(_MainTex, fragTexCoord);
    vec4 blurred = texture(_MainTexBlurred, fragTexCoord);
    vec4 diff = sharp - blurred;
    float strength = step(threshhold, dot(abs(diff.rgb), vec3(0.3333)));
    finalColor = vec4(clamp(sharp.rgb + diff.rgb * intensity * strength, 0.0, 1.0), sharp.a);
}
#endif
