#version 330
// The comfort frame around the viewer: "_Color" (times "_MainTex") lit up by "_EmissionColor" times "_Brightness", at
// "_Opacity" (the opaque entry draws without blending, so its opacity only matters to the translucent one).
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragTexCoord;

void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _Brightness;
uniform float _Opacity;
out vec4 finalColor;

void main()
{
    vec4 c = _Color * texture(_MainTex, fragTexCoord);
    vec3 rgb = c.rgb + _EmissionColor.rgb * max(_Brightness, 0.0);
    finalColor = vec4(rgb, clamp(c.a * _Opacity, 0.0, 1.0));
}
#endif
