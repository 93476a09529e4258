#version 330
// The haze of a gas giant's atmosphere over an object: drawn after the object's own material on the same mesh, in the
// colour "fogColour" with its alpha as the opacity.
#ifdef VERTEX
in vec3 vertexPosition;
uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
uniform vec4 fogColour;
out vec4 finalColor;

void main()
{
    finalColor = fogColour;
}
#endif
