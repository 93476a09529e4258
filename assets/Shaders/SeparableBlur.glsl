#version 330
// One direction of a separable blur: seven taps along "offsets" (texture units per tap), weighted like a small Gaussian.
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
uniform vec4 offsets;
out vec4 finalColor;

void main()
{
    vec2 o = offsets.xy;
    vec4 c = texture(_MainTex, fragTexCoord) * 0.4;
    c += (texture(_MainTex, fragTexCoord + o) + texture(_MainTex, fragTexCoord - o)) * 0.15;
    c += (texture(_MainTex, fragTexCoord + 2.0 * o) + texture(_MainTex, fragTexCoord - 2.0 * o)) * 0.1;
    c += (texture(_MainTex, fragTexCoord + 3.0 * o) + texture(_MainTex, fragTexCoord - 3.0 * o)) * 0.05;
    finalColor = c;
}
#endif
