#version 330
// A full-screen pass showing the image as seen with a colour-vision deficiency: output channel i is row i of
// "_colorTransform" applied to (r, g, b, a). The matrix arrives with its rows as GLSL columns, so the row-vector product
// c * M gives dot(c, row i) for channel i.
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
uniform mat4 _colorTransform;
out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, uv);
    vec4 t = c * _colorTransform;
    finalColor = vec4(clamp(t.rgb, 0.0, 1.0), c.a);
}
#endif
