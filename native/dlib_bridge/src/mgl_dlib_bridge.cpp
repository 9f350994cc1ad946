// C ABI over dlib's HOG frontal face detector and shape predictor. Nothing may throw across
// the boundary: every entry point ends in a catch-all that turns the failure into a status.
#include "mgl_dlib_bridge.h"

#include <dlib/image_processing.h>
#include <dlib/image_processing/frontal_face_detector.h>
#include <dlib/serialize.h>

#include <sys/stat.h>

#include <algorithm>
#include <cmath>
#include <exception>
#include <fstream>
#include <new>
#include <string>
#include <thread>
#include <vector>

#include "worker_pool.h"

using face_scanner = dlib::frontal_face_detector::image_scanner_type;

struct mgl_dlib_detector {
    dlib::frontal_face_detector face_detector;
    // Our own HOG pyramid and per-filter hits: dlib's detector builds the pyramid level by level
    // and runs its five filters one after another; here both are spread over the pool.
    worker_pool pool{std::min(4u, std::max(1u, std::thread::hardware_concurrency()) - 1u)};
    bool single_threaded = false;
    std::vector<dlib::array2d<unsigned char>> levels;
    dlib::array<dlib::array<dlib::array2d<float>>> feats;
    std::vector<std::vector<std::pair<double, dlib::rectangle>>> pass_hits;
    std::vector<dlib::rect_detection> pooled;
    dlib::shape_predictor predictor;
    // Greyscale copy of the last image; both dlib stages read intensities only, and a single
    // channel keeps the HOG pyramid three times cheaper than RGB.
    dlib::array2d<unsigned char> image;
    bool has_image = false;
    std::vector<dlib::rectangle> detections;
    std::vector<double> confidences;  // of detections, same order (best first)
};

namespace {

thread_local std::string last_error;

constexpr int32_t max_side = 16384;

int32_t fail(int32_t status, const std::string& message) {
    last_error = message;
    return status;
}

int32_t ok() {
    last_error.clear();
    return MGL_DLIB_OK;
}

template <typename F>
int32_t guarded(const char* what, F&& body) {
    try {
        return body();
    } catch (const std::bad_alloc&) {
        return fail(MGL_DLIB_INTERNAL_ERROR, std::string(what) + ": out of memory");
    } catch (const std::exception& e) {
        return fail(MGL_DLIB_INTERNAL_ERROR, std::string(what) + ": " + e.what());
    } catch (...) {
        return fail(MGL_DLIB_INTERNAL_ERROR, std::string(what) + ": unknown native error");
    }
}

// Building dlib's detector decodes its embedded filters, which dominates start-up; decode them once
// per process and copy them into each handle.
const dlib::frontal_face_detector& detector_prototype() {
    static const dlib::frontal_face_detector prototype = dlib::get_frontal_face_detector();
    return prototype;
}

// The same pyramid as scan_fhog_pyramid::load (same level count, same down-sampling chain, same
// feature extractor), with the per-level HOG extraction run in parallel.
void load_pyramid(mgl_dlib_detector& d) {
    const face_scanner& sc = d.face_detector.get_scanner();
    face_scanner::pyramid_type pyr;
    unsigned long count = 0;
    dlib::rectangle rect = dlib::get_rect(d.image);
    do {
        rect = pyr.rect_down(rect);
        ++count;
    } while (rect.width() >= sc.get_min_pyramid_layer_width() &&
             rect.height() >= sc.get_min_pyramid_layer_height() &&
             count < sc.get_max_pyramid_levels());

    if (d.feats.max_size() < count) d.feats.set_max_size(count);
    d.feats.set_size(count);
    if (d.levels.size() < count) d.levels.resize(count);
    for (unsigned long l = 1; l < count; ++l) pyr(l == 1 ? d.image : d.levels[l - 1], d.levels[l]);

    const auto& fe = sc.get_feature_extractor();
    const int cell = static_cast<int>(sc.get_cell_size());
    const int rows_pad = static_cast<int>(sc.get_fhog_window_height());
    const int cols_pad = static_cast<int>(sc.get_fhog_window_width());
    d.pool.run(count, [&](size_t l) {
        fe(l == 0 ? d.image : d.levels[l], d.feats[l], cell, rows_pad, cols_pad);
    });
}

// object_detector::operator() with adjust threshold 0, its filter passes run in parallel: the hits
// are pooled in filter order, sorted and suppressed exactly as dlib does, so the result is the same.
void detect_parallel(mgl_dlib_detector& d) {
    load_pyramid(d);
    const dlib::frontal_face_detector& det = d.face_detector;
    const face_scanner& sc = det.get_scanner();
    const unsigned long filters = det.num_detectors();
    const long fhog_w = static_cast<long>(sc.get_fhog_window_width());
    const long fhog_h = static_cast<long>(sc.get_fhog_window_height());
    const long padding = static_cast<long>(sc.get_padding());
    d.pass_hits.resize(filters);
    d.pool.run(filters, [&](size_t i) {
        const double thresh = det.get_w(i)(sc.get_num_dimensions());
        dlib::impl::detect_from_fhog_pyramid<face_scanner::pyramid_type>(
            d.feats, sc.get_feature_extractor(), det.get_processed_w(i).get_detect_argument(), thresh,
            fhog_h - 2 * padding, fhog_w - 2 * padding, static_cast<int>(sc.get_cell_size()),
            static_cast<int>(fhog_h), static_cast<int>(fhog_w), d.pass_hits[i]);
    });

    d.pooled.clear();
    for (unsigned long i = 0; i < filters; ++i) {
        const double thresh = det.get_w(i)(sc.get_num_dimensions());
        for (const auto& hit : d.pass_hits[i]) {
            dlib::rect_detection temp;
            temp.detection_confidence = hit.first - thresh;
            temp.weight_index = i;
            temp.rect = hit.second;
            d.pooled.push_back(temp);
        }
    }
    if (filters > 1) std::sort(d.pooled.rbegin(), d.pooled.rend());
    const dlib::test_box_overlap& overlaps = det.get_overlap_tester();
    d.detections.clear();
    d.confidences.clear();
    for (const auto& candidate : d.pooled) {
        const bool suppressed = std::any_of(d.detections.begin(), d.detections.end(),
                                            [&](const dlib::rectangle& kept) {
                                                return overlaps(kept, candidate.rect);
                                            });
        if (!suppressed) {
            d.detections.push_back(candidate.rect);
            d.confidences.push_back(candidate.detection_confidence);
        }
    }
}

// The caller's RGBA8 rows seen as a dlib image without a copy. The shape predictor reads a few hundred
// pixels through get_pixel_intensity, which for rgb_alpha_pixel is (r + g + b) / 3, the conversion
// mgl_dlib_set_image_rgba makes, so a fit here equals a fit after set_image on the same picture.
struct rgba_view {
    const uint8_t* data;
    long rows, cols, stride;
};

long num_rows(const rgba_view& v) { return v.rows; }
long num_columns(const rgba_view& v) { return v.cols; }
const void* image_data(const rgba_view& v) { return v.data; }
long width_step(const rgba_view& v) { return v.stride; }

int32_t check_image(const uint8_t* rgba, int32_t width, int32_t height, int32_t stride) {
    if (rgba == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "image pointer is null");
    if (width <= 0 || height <= 0 || width > max_side || height > max_side)
        return fail(MGL_DLIB_INVALID_ARGUMENT, "image size " + std::to_string(width) + "x" +
                                                   std::to_string(height) + " is out of range");
    if (stride < width * 4)
        return fail(MGL_DLIB_INVALID_ARGUMENT,
                    "stride " + std::to_string(stride) + " is less than 4 * width (" +
                        std::to_string(width * 4) + ")");
    return MGL_DLIB_OK;
}

int32_t check_fit(const mgl_dlib_detector* handle, float x, float y, float width, float height,
                  const float* points, int32_t point_capacity) {
    if (!std::isfinite(x) || !std::isfinite(y) || !std::isfinite(width) ||
        !std::isfinite(height) || width < 1.0f || height < 1.0f ||
        std::fabs(x) > 1e6f || std::fabs(y) > 1e6f || width > 1e6f || height > 1e6f)
        return fail(MGL_DLIB_INVALID_ARGUMENT, "face rectangle is empty or not finite");
    const auto parts = static_cast<int32_t>(handle->predictor.num_parts());
    if (points == nullptr || point_capacity < parts)
        return fail(MGL_DLIB_BUFFER_TOO_SMALL,
                    "point buffer holds " + std::to_string(point_capacity) + " points, model has " +
                        std::to_string(parts));
    return MGL_DLIB_OK;
}

template <typename image_type>
int32_t fit_in(const mgl_dlib_detector* handle, const image_type& image, float x, float y,
               float width, float height, float* points) {
    return guarded("fit", [&]() -> int32_t {
        // Inverse of the detect conversion: dlib rectangles are inclusive on both ends.
        const long left = std::lround(x);
        const long top = std::lround(y);
        const dlib::rectangle rect(left, top, left + std::lround(width) - 1,
                                   top + std::lround(height) - 1);
        const dlib::full_object_detection shape = handle->predictor(image, rect);
        for (unsigned long i = 0; i < shape.num_parts(); ++i) {
            const dlib::point& p = shape.part(i);
            points[i * 2 + 0] = static_cast<float>(p.x());
            points[i * 2 + 1] = static_cast<float>(p.y());
        }
        return ok();
    });
}

bool is_regular_file(const char* path) {
    struct stat st {};
    return ::stat(path, &st) == 0 && S_ISREG(st.st_mode);
}

}  // namespace

namespace dlib {
template <>
struct image_traits<rgba_view> {
    typedef rgb_alpha_pixel pixel_type;
};
}  // namespace dlib

extern "C" {

int32_t mgl_dlib_abi_version(void) { return 1; }

int32_t mgl_dlib_create(const char* model_path, mgl_dlib_detector** out_handle) {
    if (out_handle == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "out_handle is null");
    *out_handle = nullptr;
    if (model_path == nullptr || model_path[0] == '\0')
        return fail(MGL_DLIB_MODEL_NOT_FOUND, "shape predictor model path is empty");
    if (!is_regular_file(model_path))
        return fail(MGL_DLIB_MODEL_NOT_FOUND,
                    std::string("shape predictor model file not found: ") + model_path);

    return guarded("create", [&]() -> int32_t {
        auto* d = new mgl_dlib_detector();
        d->face_detector = detector_prototype();
        try {
            std::ifstream in(model_path, std::ios::binary);
            if (!in) {
                delete d;
                return fail(MGL_DLIB_MODEL_NOT_FOUND,
                            std::string("cannot open shape predictor model file: ") + model_path);
            }
            dlib::deserialize(d->predictor, in);
        } catch (const std::bad_alloc&) {
            delete d;
            return fail(MGL_DLIB_MODEL_INVALID,
                        std::string("not a dlib shape predictor model (bad sizes): ") + model_path);
        } catch (const std::exception& e) {
            delete d;
            return fail(MGL_DLIB_MODEL_INVALID, std::string("not a dlib shape predictor model: ") +
                                                    model_path + ": " + e.what());
        }
        if (d->predictor.num_parts() == 0) {
            delete d;
            return fail(MGL_DLIB_MODEL_INVALID,
                        std::string("shape predictor model has no landmarks: ") + model_path);
        }
        *out_handle = d;
        return ok();
    });
}

int32_t mgl_dlib_set_image_rgba(mgl_dlib_detector* handle, const uint8_t* rgba, int32_t width,
                                int32_t height, int32_t stride) {
    if (handle == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "detector handle is null");
    if (const int32_t st = check_image(rgba, width, height, stride)) return st;

    return guarded("set_image", [&]() -> int32_t {
        handle->has_image = false;
        if (handle->image.nc() != width || handle->image.nr() != height)
            handle->image.set_size(height, width);
        for (int32_t y = 0; y < height; ++y) {
            const uint8_t* src = rgba + static_cast<size_t>(y) * static_cast<size_t>(stride);
            unsigned char* dst = &handle->image[y][0];
            for (int32_t x = 0; x < width; ++x, src += 4)
                dst[x] = static_cast<unsigned char>(
                    (static_cast<unsigned>(src[0]) + src[1] + src[2]) / 3u);
        }
        handle->has_image = true;
        return ok();
    });
}

static int32_t copy_detections(const mgl_dlib_detector* handle, float* rects, int32_t capacity,
                               int32_t* count) {
    const auto found = static_cast<int32_t>(handle->detections.size());
    const int32_t n = found < capacity ? found : capacity;
    for (int32_t i = 0; i < n; ++i) {
        const dlib::rectangle& r = handle->detections[static_cast<size_t>(i)];
        rects[i * 4 + 0] = static_cast<float>(r.left());
        rects[i * 4 + 1] = static_cast<float>(r.top());
        rects[i * 4 + 2] = static_cast<float>(r.width());
        rects[i * 4 + 3] = static_cast<float>(r.height());
    }
    *count = found;
    return ok();
}

static int32_t check_rect_buffer(const void* handle, const float* rects, int32_t capacity,
                          int32_t* count) {
    if (count != nullptr) *count = 0;
    if (handle == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "detector handle is null");
    if (count == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "count pointer is null");
    if (capacity < 0 || (capacity > 0 && rects == nullptr))
        return fail(MGL_DLIB_INVALID_ARGUMENT, "rectangle buffer is null or capacity negative");
    return MGL_DLIB_OK;
}

int32_t mgl_dlib_detect(mgl_dlib_detector* handle, float* rects, int32_t capacity,
                               int32_t* count) {
    if (const int32_t st = check_rect_buffer(handle, rects, capacity, count)) return st;
    if (!handle->has_image) return fail(MGL_DLIB_NO_IMAGE, "no image was set");

    return guarded("detect", [&]() -> int32_t {
        if (handle->single_threaded) {
            std::vector<dlib::rect_detection> found;
            handle->face_detector(handle->image, found, 0.0);
            handle->detections.clear();
            handle->confidences.clear();
            for (const auto& f : found) {
                handle->detections.push_back(f.rect);
                handle->confidences.push_back(f.detection_confidence);
            }
        } else
            detect_parallel(*handle);
        return copy_detections(handle, rects, capacity, count);
    });
}

int32_t mgl_dlib_set_single_threaded(mgl_dlib_detector* handle, int32_t single_threaded) {
    if (handle == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "detector handle is null");
    handle->single_threaded = single_threaded != 0;
    return ok();
}

int32_t mgl_dlib_get_detections(const mgl_dlib_detector* handle, float* rects, int32_t capacity,
                                int32_t* count) {
    if (const int32_t st = check_rect_buffer(handle, rects, capacity, count)) return st;
    return guarded("get_detections",
                   [&]() -> int32_t { return copy_detections(handle, rects, capacity, count); });
}

int32_t mgl_dlib_get_confidences(const mgl_dlib_detector* handle, float* confidences, int32_t capacity,
                                 int32_t* count) {
    if (handle == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "detector handle is null");
    if (count == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "count pointer is null");
    if (capacity < 0 || (capacity > 0 && confidences == nullptr))
        return fail(MGL_DLIB_INVALID_ARGUMENT, "confidence buffer is null or its capacity negative");
    const auto found = static_cast<int32_t>(handle->confidences.size());
    for (int32_t i = 0; i < found && i < capacity; ++i)
        confidences[i] = static_cast<float>(handle->confidences[static_cast<size_t>(i)]);
    *count = found;
    return ok();
}

int32_t mgl_dlib_fit(mgl_dlib_detector* handle, float x, float y, float width, float height,
                     float* points, int32_t point_capacity) {
    if (handle == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "detector handle is null");
    if (!handle->has_image) return fail(MGL_DLIB_NO_IMAGE, "no image was set");
    if (const int32_t st = check_fit(handle, x, y, width, height, points, point_capacity)) return st;
    return fit_in(handle, handle->image, x, y, width, height, points);
}

int32_t mgl_dlib_fit_rgba(const mgl_dlib_detector* handle, const uint8_t* rgba, int32_t image_width,
                          int32_t image_height, int32_t stride, float x, float y, float width,
                          float height, float* points, int32_t point_capacity) {
    if (handle == nullptr) return fail(MGL_DLIB_INVALID_ARGUMENT, "detector handle is null");
    if (const int32_t st = check_image(rgba, image_width, image_height, stride)) return st;
    if (const int32_t st = check_fit(handle, x, y, width, height, points, point_capacity)) return st;
    const rgba_view view{rgba, image_height, image_width, stride};
    return fit_in(handle, view, x, y, width, height, points);
}

int32_t mgl_dlib_landmark_count(const mgl_dlib_detector* handle) {
    if (handle == nullptr) {
        last_error = "detector handle is null";
        return -1;
    }
    return static_cast<int32_t>(handle->predictor.num_parts());
}

const char* mgl_dlib_last_error(void) { return last_error.c_str(); }

void mgl_dlib_destroy(mgl_dlib_detector* handle) {
    try {
        delete handle;
    } catch (...) {
    }
}

}  // extern "C"
