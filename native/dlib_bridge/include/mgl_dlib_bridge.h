/* C ABI over dlib's frontal face detector and shape predictor.
 * Every function catches all C++ exceptions; failures come back as a status code and the
 * message is kept per thread (mgl_dlib_last_error). A handle is used by one thread at a time. */
#ifndef MGL_DLIB_BRIDGE_H
#define MGL_DLIB_BRIDGE_H

#include <stdint.h>

#ifdef __cplusplus
extern "C" {
#endif

#if defined(_WIN32)
#define MGL_DLIB_API __declspec(dllexport)
#else
#define MGL_DLIB_API __attribute__((visibility("default")))
#endif

enum mgl_dlib_status {
    MGL_DLIB_OK = 0,
    MGL_DLIB_INVALID_ARGUMENT = 1,
    MGL_DLIB_MODEL_NOT_FOUND = 2,
    MGL_DLIB_MODEL_INVALID = 3,
    MGL_DLIB_NO_IMAGE = 4,
    MGL_DLIB_BUFFER_TOO_SMALL = 5,
    MGL_DLIB_INTERNAL_ERROR = 6
};

typedef struct mgl_dlib_detector mgl_dlib_detector;

/* Version of this ABI; bumped when a signature changes. */
MGL_DLIB_API int32_t mgl_dlib_abi_version(void);

/* Loads the frontal face detector and the shape predictor at model_path into *out_handle. */
MGL_DLIB_API int32_t mgl_dlib_create(const char* model_path, mgl_dlib_detector** out_handle);

/* Copies an RGBA8 picture (stride in bytes, >= 4 * width) into the detector as greyscale. */
MGL_DLIB_API int32_t mgl_dlib_set_image_rgba(mgl_dlib_detector* handle, const uint8_t* rgba,
                                             int32_t width, int32_t height, int32_t stride);

/* Detects faces (adjust threshold 0) in the current image. Writes up to capacity rectangles as
 * x, y, width, height floats (4 floats each) into rects; *count receives the number found,
 * which may exceed capacity (then only the first capacity are written). */
MGL_DLIB_API int32_t mgl_dlib_detect(mgl_dlib_detector* handle, float* rects, int32_t capacity,
                                     int32_t* count);

/* Non-zero: detect with dlib's own single-threaded detector instead of the parallel one (which
 * gives the same rectangles in the same order); for comparison and measurement. Default 0. */
MGL_DLIB_API int32_t mgl_dlib_set_single_threaded(mgl_dlib_detector* handle,
                                                  int32_t single_threaded);

/* Copies the rectangles of the last mgl_dlib_detect call again (for a caller whose buffer was
 * too small); same layout and count semantics. */
MGL_DLIB_API int32_t mgl_dlib_get_detections(const mgl_dlib_detector* handle, float* rects,
                                             int32_t capacity, int32_t* count);

/* The detection confidences of the last mgl_dlib_detect call (dlib's score above its threshold),
 * in the order of its rectangles (best first); same count semantics. */
MGL_DLIB_API int32_t mgl_dlib_get_confidences(const mgl_dlib_detector* handle, float* confidences,
                                              int32_t capacity, int32_t* count);

/* Fits the landmarks inside the rectangle; writes landmark_count x,y pairs into points,
 * which holds point_capacity pairs. */
MGL_DLIB_API int32_t mgl_dlib_fit(mgl_dlib_detector* handle, float x, float y, float width,
                                  float height, float* points, int32_t point_capacity);

/* The same fit on an RGBA8 picture of the caller's (stride in bytes, >= 4 * image_width), read in
 * place: only the pixels the predictor samples are looked at, and no image need have been set.
 * The landmarks equal those of mgl_dlib_set_image_rgba followed by mgl_dlib_fit. */
MGL_DLIB_API int32_t mgl_dlib_fit_rgba(const mgl_dlib_detector* handle, const uint8_t* rgba,
                                       int32_t image_width, int32_t image_height, int32_t stride,
                                       float x, float y, float width, float height, float* points,
                                       int32_t point_capacity);

/* Number of landmarks of the loaded shape predictor, or -1 for a null handle. */
MGL_DLIB_API int32_t mgl_dlib_landmark_count(const mgl_dlib_detector* handle);

/* Message of the last failure on the calling thread ("" after a success). UTF-8, owned by the
 * bridge, valid until the next bridge call on this thread. */
MGL_DLIB_API const char* mgl_dlib_last_error(void);

/* Releases the detector; a null handle is ignored. */
MGL_DLIB_API void mgl_dlib_destroy(mgl_dlib_detector* handle);

#ifdef __cplusplus
}
#endif

#endif
