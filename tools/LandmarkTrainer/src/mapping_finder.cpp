// Chooses, from the data, which template point (or mean of two) stands for each of our points: the
// candidate nearest the 68-point teacher's point, averaged over every photograph of the layout, as
// a share of the teacher's inter-ocular distance. Run once; the result is fixed in
// face_templates.cpp so training needs no teacher.
#include "mapping_finder.h"

#include <dlib/image_io.h>
#include <dlib/image_processing.h>
#include <dlib/image_processing/frontal_face_detector.h>
#include <dlib/threads.h>

#include <algorithm>
#include <filesystem>
#include <iomanip>
#include <map>
#include <mutex>

namespace fs = std::filesystem;

namespace {

struct labelled {
    std::vector<dpoint> tem;
    std::vector<dpoint> teacher;  // our layout
};

}  // namespace

void find_mapping(const std::string& faces, const std::string& teacher_path, unsigned threads, std::ostream& out) {
    std::vector<fs::path> files;
    for (const auto& dir : fs::recursive_directory_iterator(faces))
        if (dir.path().extension() == ".tem") files.push_back(dir.path());
    std::sort(files.begin(), files.end());
    dlib::shape_predictor teacher;
    dlib::deserialize(teacher_path) >> teacher;

    std::map<size_t, std::vector<labelled>> by_layout;
    std::mutex lock;
    dlib::parallel_for(threads, 0, files.size(), [&](long i) {
        thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        auto tem = read_template(files[i].string());
        fs::path jpg = files[i];
        jpg.replace_extension(".jpg");
        if (tem.empty() || !fs::exists(jpg)) return;
        gray_image img;
        dlib::load_image(img, jpg.string());
        auto dets = det(img, 0.0);
        if (dets.empty()) return;
        const auto box = *std::max_element(dets.begin(), dets.end(), [](auto& a, auto& b) { return a.area() < b.area(); });
        const auto shape = teacher(img, box);
        labelled l;
        l.tem = std::move(tem);
        for (int k = 0; k < kParts; ++k) l.teacher.push_back(dpoint(shape.part(kLayout[k])));
        std::lock_guard<std::mutex> g(lock);
        by_layout[l.tem.size()].push_back(std::move(l));
    });

    out << "        // layout: template points -> ours, mean distance to the teacher (% of inter-ocular distance)\n";
    for (const auto& [n, set] : by_layout) {
        out << "        {" << n << ", {  // " << set.size() << " photographs\n";
        double total = 0;
        for (int k = 0; k < kParts; ++k) {
            double best = 1e9;
            int ba = 0, bb = 0;
            for (size_t a = 0; a < n; ++a)
                for (size_t b = a; b < n; ++b) {
                    // Pairs only of neighbours (a point between two of the outline, say).
                    double apart = 0;
                    for (const auto& l : set) apart += dlib::length(l.tem[a] - l.tem[b]) / iod(l.teacher) / set.size();
                    if (apart > 0.2) continue;
                    double e = 0;
                    for (const auto& l : set) e += dlib::length((l.tem[a] + l.tem[b]) / 2 - l.teacher[k]) / iod(l.teacher);
                    e /= set.size();
                    // A single point wins over a pair unless the pair is clearly nearer.
                    if (a != b) e += 0.002;
                    if (e < best) { best = e; ba = static_cast<int>(a); bb = static_cast<int>(b); }
                }
            total += best;
            out << "            {" << ba << ", " << bb << "},  // " << k << ": " << std::fixed << std::setprecision(2)
                << 100 * best << " %\n";
        }
        out << "        }},  // mean " << std::fixed << std::setprecision(2) << 100 * total / kParts << " %\n";
    }
}
