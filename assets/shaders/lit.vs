#version 330

// Solid geometry, always drawn instanced: the model matrix arrives per instance.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

// The host sets view and projection only, so this is the view-projection matrix.
uniform mat4 mvp;

out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    mat3 m = mat3(instanceTransform);
    // The inverse transpose of rotation times scale, without inverting: divide each axis by its squared length.
    fragNormal = m[0] * (vertexNormal.x / max(dot(m[0], m[0]), 1e-12))
               + m[1] * (vertexNormal.y / max(dot(m[1], m[1]), 1e-12))
               + m[2] * (vertexNormal.z / max(dot(m[2], m[2]), 1e-12));
    fragPosition = world.xyz;
    fragColor = vertexColor;
    gl_Position = mvp * world;
}
