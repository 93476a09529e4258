#version 330
// The close look's zoom scope: a dark surround with a clear round window and fine cross hairs, drawn over the view at
// "_Opacity" (0 leaves the view untouched). "_Color" tints the surround, "_Radius" is the window's radius in texture units.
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
uniform vec4 _Color;
uniform float _Radius;
uniform float _Opacity;
out vec4 finalColor;

void main()
{
    vec2 p = fragTexCoord - vec2(0.5);
    float r = length(p);
    float surround = smoothstep(_Radius - 0.01, _Radius + 0.01, r);
    float rim = 1.0 - smoothstep(0.0, 0.006, abs(r - _Radius));
    float hairs = (1.0 - smoothstep(0.0015, 0.003, min(abs(p.x), abs(p.y)))) * (1.0 - surround) * step(0.04, r);
    float a = max(surround * _Color.a, max(rim, hairs * 0.6));
    vec3 rgb = mix(_Color.rgb, vec3(0.55, 0.8, 1.0), max(rim, hairs));
    finalColor = vec4(rgb, clamp(a * _Opacity, 0.0, 1.0));
}
#endif
