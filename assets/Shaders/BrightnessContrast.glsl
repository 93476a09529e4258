#version 330
// A full-screen pass: contrast about mid grey by "_Contrast", then brightness by "_Brightness" (1 and 1 leave the image as it is).
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
out vec2 uv;

void main()
{
    uv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
uniform sampler2D _MainTex;
uniform float _Brightness;
uniform float _Contrast;
out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, uv);
    vec3 rgb = ((c.rgb - 0.5) * _Contrast + 0.5) * _Brightness;
    finalColor = vec4(clamp(rgb, 0.0, 1.0), c.a);
}
#endif
